using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A spring trap on the ground: a hero that steps onto its trigger is thrown into a ragdoll and tossed up by the
/// launch velocity on top of its own momentum. The plate shows sprung until the hero is up and off it.
/// </summary>
public sealed class RagdollSpringTrap : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Added to every limb as the trap springs.</summary>
    public Vector3 launch = new(0f, 5f, 0f);

    /// <summary>The plate that tips up when sprung.</summary>
    public Transform? plate;

    /// <summary>How many times it has sprung.</summary>
    public int Sprung { get; private set; }

    private Quaternion plateRest = Quaternion.Identity;
    private bool open, inside;
    private HeroCtrl? thrown;

    public override void Start()
    {
        if (plate != null) plateRest = plate.LocalRotation;
    }

    public void OnTriggerEnter(Collider other)
    {
        var hero = other.GetComponent<HeroCtrl>();
        if (hero == null) return;
        inside = true;
        if (!hero.canRagdoll || hero.baseState == BaseState.PhysX || open) return;
        hero.StartRagdoll();
        thrown = hero;
        var own = hero.GetComponent<Rigidbody>();
        foreach (var body in hero.GetComponentsInChildren<Rigidbody>())
            if (!ReferenceEquals(body, own)) body.Velocity += launch;
        Sprung++;
        open = true;
        if (plate != null) plate.LocalRotation = plateRest * Rotations.Euler(-35f, 0f, 0f);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<HeroCtrl>() != null) inside = false;
    }

    // Sets again once the thrown hero is back on its feet and off the plate.
    public override void Update()
    {
        if (!open || inside || thrown != null && thrown.baseState == BaseState.PhysX) return;
        open = false;
        thrown = null;
        if (plate != null) plate.LocalRotation = plateRest;
    }
}
