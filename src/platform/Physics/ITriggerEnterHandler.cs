namespace BullRun.Platform;

/// <summary>Implemented by a behaviour that wants to know when a trigger contact of its object begins.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
