using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A chasing bull of human mode: runs to its target on its navigation agent once play is enabled, changes targets in
/// trigger zones, and charges the player it touches (a short stop, the attack, then the run again).
/// </summary>
public sealed class BullTarget : Behaviour, ITriggerEnterHandler, ICollisionEnterHandler
{
    public const float AttackDelay = 0.2f;
    public const float AttackSeconds = 1f;

    public NavMeshAgent? navMeshAgent;

    /// <summary>The object whose position the bull runs to.</summary>
    public GameObject? target;

    /// <summary>Becomes the target in a zone tagged "Target".</summary>
    public GameObject? target2;

    /// <summary>Becomes the target in a zone tagged "Target1".</summary>
    public GameObject? TargetBull;

    private Animator? rootAnimator;
    private Animator? bodyAnimator;
    private BoxCollider? box;
    private static readonly WaitForSeconds DelayWait = new(AttackDelay);
    private static readonly WaitForSeconds AttackWait = new(AttackSeconds);

    /// <summary>The bull is in its charge (tagged "Human", agent off).</summary>
    public bool IsAttacking { get; private set; }

    public override void Awake()
    {
        rootAnimator = GetComponent<Animator>();
        bodyAnimator = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Animator>() : null;
        box = GetComponent<BoxCollider>();
    }

    public override void Start()
    {
        if (navMeshAgent != null && target != null) navMeshAgent.SetDestination(target.Transform.Position);
    }

    public override void Update()
    {
        if (navMeshAgent == null) return;
        if (Prefs.GetInt(StoredKeys.StartTimer) != 0)
        {
            if (bodyAnimator != null) bodyAnimator.SetBool("run", true);
            navMeshAgent.Resume();
        }
        else
        {
            navMeshAgent.Stop();
        }
        if (target != null) navMeshAgent.SetDestination(target.Transform.Position);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Target1")) target = TargetBull;
        else if (other.CompareTag("Target")) target = target2;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player")) StartCoroutine(Attack());
    }

    private IEnumerator Attack()
    {
        yield return DelayWait;
        IsAttacking = true;
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        if (rootAnimator != null) rootAnimator.Enabled = false;
        GameObject.Tag = "Human";
        if (bodyAnimator != null) bodyAnimator.SetBool("Attack", true);
        if (navMeshAgent != null) navMeshAgent.Stop();
        yield return AttackWait;
        if (bodyAnimator != null) bodyAnimator.SetBool("Attack", false);
        if (rootAnimator != null) rootAnimator.Enabled = true;
        if (box != null) box.Enabled = true;
        GameObject.Tag = "Bull";
        if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Resume();
        }
        IsAttacking = false;
    }
}
