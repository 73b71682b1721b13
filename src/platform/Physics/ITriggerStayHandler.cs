namespace BullRun.Platform;

/// <summary>Implemented by a behaviour that wants to know when a trigger contact of its object lasts (called every physics step).</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
