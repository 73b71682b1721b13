using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A walker who runs from the bull: once play is on and the bull comes within <see cref="Range"/>, the walker leaves
/// its waypoints and runs away from the bull at <see cref="FleeSpeed"/>, until it has been out of range for
/// <see cref="Calm"/> seconds; then it walks its waypoints again. A knocked-down walker (its body's collider off) stops.
/// </summary>
public sealed class FleeBull : Behaviour
{
    public NavMeshAgent? navMeshAgent;
    public NavmeshTarget? walker;
    public Transform? bull;

    /// <summary>The walker's body collider; switched off by the knock-down.</summary>
    public Collider? Body;

    public float Range = 9f;
    public float FleeSpeed = 3.5f;
    public float Calm = 2.5f;

    /// <summary>How far ahead of itself the walker aims each time it picks where to run, metres.</summary>
    public float RunAhead = 10f;

    private float walkSpeed;
    private bool fleeing;
    private float calmAt, nextPick;

    /// <summary>Whether the walker is running from the bull now.</summary>
    public bool IsFleeing => fleeing;

    public override void Start()
    {
        if (navMeshAgent != null) walkSpeed = navMeshAgent.Speed;
    }

    public override void Update()
    {
        if (navMeshAgent == null || bull == null) return;
        if (Body != null && !Body.Enabled)
        {
            Enabled = false; // down: the knock-down has stopped the walker for good
            return;
        }
        if (Prefs.GetInt(StoredKeys.StartTimer) == 0 || !navMeshAgent.IsActiveAndEnabled) return;
        var away = Transform.Position - bull.Position;
        away.Y = 0f;
        float d = away.Length();
        if (d < Range)
        {
            if (!fleeing)
            {
                fleeing = true;
                if (walker != null) walker.Enabled = false;
                navMeshAgent.Speed = FleeSpeed;
                nextPick = 0f;
            }
            calmAt = Time.Time + Calm;
            if (Time.Time >= nextPick)
            {
                nextPick = Time.Time + 0.4f;
                var dir = d > 1e-3f ? away / d : Transform.Forward;
                var nav = this.Navigation();
                // Straight away if the map goes on there, else the better of the two sides.
                var goal = Transform.Position + dir * RunAhead;
                if (!nav.SamplePosition(goal, out var onMap) || Vector3.Distance(onMap, goal) > 2f)
                {
                    var side = new Vector3(dir.Z, 0f, -dir.X);
                    var left = Transform.Position + Vector3.Normalize(dir + side) * RunAhead;
                    var right = Transform.Position + Vector3.Normalize(dir - side) * RunAhead;
                    bool l = nav.SamplePosition(left, out var onLeft), r = nav.SamplePosition(right, out var onRight);
                    onMap = l && (!r || Vector3.Distance(onLeft, bull.Position) >= Vector3.Distance(onRight, bull.Position)) ? onLeft
                          : r ? onRight : Transform.Position;
                }
                navMeshAgent.SetDestination(onMap);
                navMeshAgent.IsStopped = false;
            }
        }
        else if (fleeing && Time.Time >= calmAt)
        {
            fleeing = false;
            navMeshAgent.Speed = walkSpeed;
            if (walker != null) walker.Enabled = true;
        }
    }
}
