namespace BullRun.Platform;

/// <summary>Implemented by a behaviour that wants to know when a trigger contact of its object ends (also when a collider is switched off, removed or made a trigger).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
