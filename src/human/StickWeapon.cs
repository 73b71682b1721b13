using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The bull's short-range attack: a ray ahead of the head. While a person is in reach the attack control shows;
/// arming it knocks that person down, plays the attack sound and the bull's attack.
/// </summary>
public sealed class StickWeapon : Behaviour
{
    public GameObject? RayCastPosition;
    public float RayRange;
    public GameObject? Attack;
    public Animator? bull;
    public GameObject? BullSound;
    public RaycastHit hit;

    /// <summary>Shown over the person in reach of the attack, so the player sees whom the attack would knock down.</summary>
    public GameObject? ReachMarker;

    /// <summary>Height of <see cref="ReachMarker"/> above the person's feet.</summary>
    public float ReachMarkerHeight = 2.4f;

    private PhysicsWorld? physics;

    // Looked up once; the world lives as long as the engine.
    private PhysicsWorld World => physics ??= this.Physics();

    public override void Update() => CastRay();

    /// <summary>Bound to the attack control: arms (or disarms) the attack.</summary>
    public void ActiveAttack(bool val)
    {
        GameConstants.Hitting = val;
        if (Attack != null) Attack.SetActive(val);
        if (bull != null) bull.SetBool("Attack", val);
    }

    public void CastRay()
    {
        if (RayCastPosition == null) return;
        var from = RayCastPosition.Transform;
        if (!World.Raycast(from.Position, from.Forward, out hit, RayRange, Layers.DefaultRaycastLayers))
        {
            Mark(null);
            if (bull != null) bull.SetBool("Attack", false);
            if (Attack != null) Attack.SetActive(false);
            GameConstants.Hitting = false;
            return;
        }
        var other = hit.GameObject!;
        if (other.CompareTag("Human"))
        {
            if (Attack != null) Attack.SetActive(true);
            Mark(other.Transform);
            if (!GameConstants.Hitting) return;
            if (other.GetComponent<HitAnimation>() is { } person) person.HitPerson();
            if (BullSound != null && BullSound.GetComponent<AudioSource>() is { } sound) sound.Play();
            if (bull != null) bull.SetBool("Attack", true);
            GameConstants.Hitting = false;
            return;
        }
        Mark(null);
        if (Attack != null) Attack.SetActive(false);
        GameConstants.Hitting = false;
        if (bull != null) bull.SetBool("Attack", false);
    }

    private void Mark(Transform? person)
    {
        if (ReachMarker == null) return;
        if (person == null)
        {
            if (ReachMarker.ActiveSelf) ReachMarker.SetActive(false);
            return;
        }
        ReachMarker.Transform.Position = person.Position + new System.Numerics.Vector3(0f, ReachMarkerHeight, 0f);
        if (!ReachMarker.ActiveSelf) ReachMarker.SetActive(true);
    }
}
