namespace BullRun.Platform;

/// <summary>Where the last <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "Named like the character controllers game code knows; it is a set of flags.")]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
