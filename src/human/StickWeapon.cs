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
        if (!this.Physics().Raycast(from.Position, from.Forward, out hit, RayRange, Layers.DefaultRaycastLayers))
        {
            if (bull != null) bull.SetBool("Attack", false);
            if (Attack != null) Attack.SetActive(false);
            GameConstants.Hitting = false;
            return;
        }
        var other = hit.GameObject!;
        if (other.CompareTag("Human"))
        {
            if (Attack != null) Attack.SetActive(true);
            if (!GameConstants.Hitting) return;
            if (other.GetComponent<HitAnimation>() is { } person) person.HitPerson();
            if (BullSound != null && BullSound.GetComponent<AudioSource>() is { } sound) sound.Play();
            if (bull != null) bull.SetBool("Attack", true);
            GameConstants.Hitting = false;
            return;
        }
        if (Attack != null) Attack.SetActive(false);
        GameConstants.Hitting = false;
        if (bull != null) bull.SetBool("Attack", false);
    }
}
