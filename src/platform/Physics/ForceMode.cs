namespace BullRun.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one physics step: Δv = F / mass × step.</summary>
    Force = 0,

    /// <summary>An acceleration acting for one physics step, mass ignored: Δv = a × step.</summary>
    Acceleration = 5,

    /// <summary>An instant impulse: Δv = J / mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, mass ignored: Δv = v.</summary>
    VelocityChange = 2,
}
