using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Practice hits, our own: on the hero beside its controller, it answers the animation events of swings and shots.
/// A swing reaches practice targets in front of the hero (further with the sword drawn); a shot reaches the first
/// thing under the cross-hair while aiming, else straight ahead of the hero.
/// </summary>
public sealed class PracticeHits : Behaviour
{
    /// <summary>Reach of a punch or kick, and of the sword, metres from the chest.</summary>
    public float reach = 0.9f;
    public float swordReach = 1.5f;

    /// <summary>How far a shot carries.</summary>
    public float shotRange = 80f;

    /// <summary>Layers a shot or swing can reach (the hero's own layer is left out where it is set).</summary>
    public int hitLayers = Layers.DefaultRaycastLayers;

    private HeroCtrl? hCtrl;
    private readonly Collider[] found = new Collider[16];

    public override void Start() => hCtrl = GetComponent<HeroCtrl>();

    /// <summary>The moment a swing, punch or kick lands.</summary>
    public void Swing()
    {
        var t = Transform;
        bool sword = hCtrl != null && hCtrl.baseState == BaseState.Combat && hCtrl.weaponState == WeaponState.Sword;
        float r = sword ? swordReach : reach;
        var centre = t.Position + t.Up * 1.1f + t.Forward * (r * 0.6f);
        int n = this.Physics().OverlapSphereNonAlloc(centre, r * 0.6f, found, hitLayers);
        PracticeTarget? last = null;
        for (int i = 0; i < n; i++)
        {
            var target = found[i].GetComponentInParent<PracticeTarget>();
            found[i] = null!;
            if (target == null || ReferenceEquals(target, last)) continue;
            target.Hit("swing");
            last = target;
        }
    }

    /// <summary>The moment a shot leaves the gun or the bow.</summary>
    public void Shot()
    {
        var t = Transform;
        Vector3 origin, direction;
        var cam = Engine.FindWithTag(Camera.MainCameraTag);
        if (hCtrl != null && hCtrl.toggleWeapon && cam != null)
        {
            origin = cam.Transform.Position;
            direction = cam.Transform.Forward;
        }
        else
        {
            origin = t.Position + t.Up * 1.4f;
            direction = t.Forward;
        }
        if (!this.Physics().Raycast(origin, direction, out var hit, shotRange, hitLayers)) return;
        hit.Collider?.GetComponentInParent<PracticeTarget>()?.Hit("shot");
    }
}
