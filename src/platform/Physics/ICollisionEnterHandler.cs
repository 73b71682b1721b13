namespace BullRun.Platform;

/// <summary>Implemented by a behaviour that wants to know when a collision of its object begins.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
