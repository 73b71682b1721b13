using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Keeps its navigation agent heading for a target's position.</summary>
public sealed class CameraBullTarget : Behaviour
{
    public NavMeshAgent? navMeshAgent;
    public GameObject? target;

    public override void Start() => Follow();

    public override void Update() => Follow();

    private void Follow()
    {
        if (navMeshAgent != null && target != null) navMeshAgent.SetDestination(target.Transform.Position);
    }
}
