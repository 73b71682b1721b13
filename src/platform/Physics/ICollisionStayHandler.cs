namespace BullRun.Platform;

/// <summary>Implemented by a behaviour that wants to know when a collision of its object lasts (called every physics step).</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
