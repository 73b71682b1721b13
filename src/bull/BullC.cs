using System.Globalization;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A bull steered with the kit's stick and animated by named clips: it lies, sits down, gets up, moves under
/// control or charges. Clip events at the ends of the model's clips call the public operations that set the next
/// state; the first stick input wakes a bull that is not under control.
/// </summary>
public sealed class BullC : Behaviour, ICollisionEnterHandler
{
    public enum BullState
    {
        Resting = 0,
        sitting = 1,
        standing = 2,
        active = 3,
        charging = 4,
    }

    /// <summary>The bull's model: carries the clip player and a rigid body.</summary>
    public GameObject? GorrilaObject;

    public float speed = 5f;
    public float turnSpeed = 20f;

    /// <summary>Stands in for the vertical stick in the clip choice of a jump frame.</summary>
    public float jumpSpeed = 1f;

    /// <summary>
    /// Where the downward checks look from, in the bull's own axes, before the 0.45 drop. A bull whose root is at its feet
    /// needs it raised (or the ray starts inside the ground) and ahead (to see a hurdle it walks up to).
    /// </summary>
    public System.Numerics.Vector3 probeOffset;

    /// <summary>Upward speed of the hop over a hurdle the obstacle check found; 0 leaves the bull on the ground.</summary>
    public float hopSpeed;

    public BullState state = BullState.active;
    public GameObject? BullRunningSound;
    public ParticleEmitter? Dustt;

    private ClipPlayer? animation;
    private CharacterController? character;
    private float finalSpeed;
    private RaycastHit hit;
    private bool dead;
    private bool hopping, leftGround;
    private float deathSpeed;
    private float deathHeight, deathTime;
    private bool settled;

    /// <summary>Ground speed asked for in the last frame (vertical stick × speed).</summary>
    public float FinalSpeed => finalSpeed;

    /// <summary>Set once the bull fell on deadly ground; a dead bull no longer moves or changes clips.</summary>
    public bool IsDead => dead;

    public override void Start()
    {
        animation = GorrilaObject != null ? GorrilaObject.GetComponent<ClipPlayer>() : null;
        character = GetComponent<CharacterController>();
    }

    private PhysicsWorld? physics;

    // Looked up once; the world lives as long as the engine.
    private PhysicsWorld World => physics ??= this.Physics();

    public override void Update()
    {
        if (dead)
        {
            FallOn();
            return;
        }
        float v = Joystick.GetAxis("Vertical");
        float h = Joystick.GetAxis("Horizontal");
        if (state == BullState.active)
        {
            finalSpeed = v * speed;
            if (character != null)
            {
                character.SimpleMove(Transform.Forward * speed * v);
                if (hopping)
                {
                    if (!character.IsGrounded) leftGround = true;
                    else if (leftGround) hopping = leftGround = false;
                }
            }
            Transform.Rotate(new System.Numerics.Vector3(0f, h * turnSpeed * Time.DeltaTime, 0f));
            if (Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.South))
            {
                Push(5000f);
                if (animation != null) animation.Play("BullRodeo");
                v = jumpSpeed;
            }
            Log.Info("Speddddddd" + finalSpeed.ToString(CultureInfo.InvariantCulture));
            if (Dustt != null) Dustt.EmissionRate = finalSpeed;
        }
        else if (h < 0f || h > 0f || v != 0f)
        {
            Log.Info("bull is in standing state");
            state = BullState.standing;
        }
        ChooseClip(h, v);
    }

    // A bull that saw deadly ground ahead carries on over the rim and falls; once down it lies where it fell.
    private void FallOn()
    {
        if (settled || character == null) return;
        bool grounded = character.SimpleMove(Transform.Forward * deathSpeed);
        if (grounded && Transform.Position.Y < deathHeight - 0.5f) settled = true;
        if (Time.Time - deathTime > 3f) settled = true;
    }

    private void ChooseClip(float h, float v)
    {
        if (animation == null) return;
        switch (state)
        {
            case BullState.Resting:
                if (!animation.IsPlaying("BullSeatIdle")) animation.CrossFade("BullSeatIdle");
                break;
            case BullState.sitting:
                FadeInAtSpeed("BullSitting", 2f);
                break;
            case BullState.standing:
                FadeInAtSpeed("BullRaising", 3f);
                break;
            case BullState.charging:
                FadeInAtSpeed("BullCharging", 3f);
                break;
            case BullState.active:
                if (hopping) break; // the jump clip plays out while the bull is over the hurdle
                if (v != 0f)
                {
                    if (animation["BullWalking"] is { } walking) walking.Speed = 3f * v;
                    if (!animation.IsPlaying("BullWalking"))
                    {
                        animation.CrossFade("BullWalking");
                        if (BullRunningSound != null) BullRunningSound.SetActive(true);
                        if (Dustt != null) Dustt.EmissionEnabled = true;
                    }
                }
                else if (h >= -0.5f && h <= 0.5f)
                {
                    if (!animation.IsPlaying("BullIdle")) animation.CrossFade("BullIdle");
                    if (BullRunningSound != null) BullRunningSound.SetActive(false);
                    if (Dustt != null) Dustt.EmissionEnabled = false;
                }
                break;
        }
    }

    private void FadeInAtSpeed(string clip, float clipSpeed)
    {
        if (animation == null || animation.IsPlaying(clip)) return;
        if (animation[clip] is { } s) s.Speed = clipSpeed;
        animation.CrossFade(clip);
    }

    private void Push(float force)
    {
        if (GorrilaObject != null && GorrilaObject.GetComponent<Rigidbody>() is { } body)
            body.AddForce(Vectors.Up * force, ForceMode.Force);
    }

    public void SitDown() => state = BullState.sitting;

    public void Charge() => state = BullState.charging;

    public void BullSitFindished() => state = BullState.Resting;

    public void BullStandFindished() => state = BullState.active;

    public void BullChargingFinished() => state = BullState.active;

    public void TurnRightAnimationEnded()
    {
        Transform.Rotate(new System.Numerics.Vector3(0f, 15f, 0f));
        Log.Info("Rotated");
    }

    /// <summary>The on-screen jump button, in any state: a push up and the rodeo clip at once.</summary>
    public void JumbButton_OnClick(GameObject? sender)
    {
        Push(1000f);
        if (animation == null) return;
        animation.Stop("BullIdle");
        animation.Play("BullRodeo");
    }

    /// <summary>Whether the last deadly-ground ray hit an obstacle; plays the jump over it.</summary>
    public bool CheckRaycasting()
    {
        var other = hit.GameObject;
        if (other == null) return false;
        if (other.CompareTag("Hurdle") || other.CompareTag("Enemy") || other.CompareTag("enemy"))
        {
            if (hopping) return true;
            if (animation != null) animation.CrossFade("Jump");
            if (hopSpeed > 0f && state == BullState.active && character != null && character.IsGrounded)
            {
                character.Launch(hopSpeed);
                hopping = true;
                leftGround = false;
            }
            return true;
        }
        return false;
    }

    /// <summary>Casts a ray down from under the bull; ground tagged "Death" kills it and slows time to 0.7.</summary>
    public bool RayCastWater_Colision()
    {
        var origin = Transform.Position + Transform.TransformDirection(probeOffset) - Vectors.Up * 0.45f;
        var down = Transform.TransformDirection(Vectors.Down);
        if (!World.Raycast(origin, down, out hit, 2.5f, Layers.AllLayers)) hit = default;
        if (hit.GameObject != null && hit.GameObject.CompareTag("Death"))
        {
            if (animation != null) animation.CrossFade("Death");
            Time.TimeScale = 0.7f;
            dead = true;
            deathSpeed = MathF.Max(1.5f, finalSpeed);
            deathHeight = Transform.Position.Y;
            deathTime = Time.Time;
            return true;
        }
        return false;
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider.GameObject;
        if (!other.CompareTag("civilian")) return;
        Log.Info("Bull collision  " + other.Tag);
        Push(5000f);
        if (animation != null) animation.Play("BullRodeo");
    }
}
