using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Walks a character between three waypoints on its navigation agent, switching waypoints in volumes tagged
/// "Target1", "Target" and "Target3", and holds it idle until play is enabled ("StartTimer" not 0).
/// </summary>
public sealed class NavmeshTarget : Behaviour, ITriggerEnterHandler
{
    public NavMeshAgent? navMeshAgent;
    public Transform? target;
    public Transform? target2;
    public Transform? target3;

    /// <summary>The waypoint walked to now.</summary>
    public Transform? TargetBull;

    private Animator? animator;
    private Vector3 sentDestination = new(float.NaN);

    public override void Start()
    {
        TargetBull = target;
        animator = GetComponent<Animator>();
    }

    public void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        Log.Info(go.Name);
        if (go.CompareTag("Target1")) TargetBull = target3;
        else if (go.CompareTag("Target")) TargetBull = target2;
        else if (go.CompareTag("Target3")) TargetBull = target;
    }

    public override void Update()
    {
        bool agentOn = navMeshAgent != null && navMeshAgent.IsActiveAndEnabled;
        // The destination follows the waypoint every frame; the agent is only asked again when it actually moved,
        // since every request starts a new path search.
        if (agentOn && TargetBull != null && TargetBull.Position != sentDestination)
        {
            sentDestination = TargetBull.Position;
            navMeshAgent!.SetDestination(sentDestination);
        }
        if (Prefs.GetInt(StoredKeys.StartTimer) != 0)
        {
            if (animator != null) animator.SetBool("idle", false);
            if (agentOn) navMeshAgent!.IsStopped = false;
        }
        else
        {
            if (agentOn) navMeshAgent!.IsStopped = true;
            if (animator != null) animator.SetBool("idle", true);
        }
    }
}
