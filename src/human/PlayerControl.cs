using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The human player's movement: reads the joystick kit every frame, turns toward the stick direction relative to the
/// camera, feeds the locomotion animator (which moves the player by its root motion), jumps, and flies on a toggle.
/// </summary>
public sealed class PlayerControl : Behaviour
{
    public float walkSpeed = 0.15f;
    public float runSpeed = 1f;
    public float sprintSpeed = 2f;
    public float flySpeed = 4f;
    public float turnSmoothing = 3f;
    public float aimTurnSmoothing = 15f;
    public float speedDampTime = 0.1f;
    public float jumpHeight = 5f;
    public float jumpCooldown = 1f;
    public float timeToNextJump;
    public float speed;
    public Vector3 lastDirection;
    public Transform? cameraTransform;

    public float h;
    public float v;
    public bool aim;
    public bool run;
    public bool sprint;
    public bool isMoving;
    public bool fly;
    public float distToGround;
    public float sprintFactor;

    /// <summary>
    /// Seconds a flight lasts at most (0: no limit). Flying then ends and the runner comes down; on the ground the
    /// time comes back at <see cref="flyRecharge"/> seconds per second. A flight needs a quarter of it to start.
    /// </summary>
    public float flyTime;

    public float flyRecharge = 0.5f;

    /// <summary>Highest the runner's origin flies above the ground under it, metres (0: no limit).</summary>
    public float flyCeiling;

    /// <summary>Seconds of flight left.</summary>
    public float flyLeft;

    /// <summary>Shows the flight left (0 to 1), when content gives one.</summary>
    public Slider? flightBar;

    /// <summary>Flight left as a fraction of <see cref="flyTime"/> (1 without a limit).</summary>
    public float FlightLeftFraction => flyTime > 0f ? Math.Clamp(flyLeft / flyTime, 0f, 1f) : 1f;

    private Animator? anim;
    private Rigidbody? body;
    private int speedFloat, jumpBool, hFloat, vFloat, aimBool, flyBool, groundedBool;

    // A press seen by the frame's input is kept for the next physics step: a frame may run none.
    private bool jumpPressed;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        body = GetComponent<Rigidbody>();
        flyLeft = flyTime;
        var main = Camera.Main(Engine);
        if (main == null) return;
        cameraTransform = main.Transform;
        SetUp();
    }

    private void SetUp()
    {
        speedFloat = Animator.StringToHash("Speed");
        jumpBool = Animator.StringToHash("Jump");
        hFloat = Animator.StringToHash("H");
        vFloat = Animator.StringToHash("V");
        aimBool = Animator.StringToHash("Aim");
        flyBool = Animator.StringToHash("Fly");
        groundedBool = Animator.StringToHash("Grounded");
        var collider = GetComponent<Collider>();
        distToGround = collider == null ? 0f : collider.Bounds.Extents.Y;
        sprintFactor = sprintSpeed / runSpeed;
    }

    public override void Update()
    {
        if (Joystick.GetButtonDown("Fly")) fly = !fly && (flyTime <= 0f || flyLeft >= flyTime * 0.25f);
        aim = Joystick.GetButton("Aim");
        h = Joystick.GetAxis("Horizontal");
        v = Joystick.GetAxis("Vertical");
        run = Joystick.GetButton("Run");
        sprint = Joystick.GetButton("Sprint");
        isMoving = MathF.Abs(h) > 0.1f || MathF.Abs(v) > 0.1f;
        if (Joystick.GetButtonDown("Jump")) jumpPressed = true;
    }

    public override void OnDisable() => jumpPressed = false;

    public override void FixedUpdate()
    {
        if (cameraTransform == null)
        {
            // The scene's camera may have been switched on after this controller woke.
            var main = Camera.Main(Engine);
            if (main == null) return;
            cameraTransform = main.Transform;
            SetUp();
        }
        if (anim != null)
        {
            anim.SetBool(aimBool, IsAiming());
            anim.SetFloat(hFloat, h);
            anim.SetFloat(vFloat, v);
            anim.SetBool(flyBool, fly);
        }
        LimitFlight();
        if (body != null && body.UseGravity == fly) body.UseGravity = !fly;
        if (anim != null) anim.SetBool(groundedBool, IsGrounded());
        if (fly)
        {
            FlyManagement(h, v);
        }
        else
        {
            MovementManagement(h, v);
            JumpManagement();
        }
        jumpPressed = false;
    }

    public bool IsAiming() => aim && !fly;

    public bool IsFlying() => fly;

    public bool isSprinting() => sprint && !aim && isMoving;

    private float HeightAboveGround()
        => this.Physics().Raycast(Transform.Position, Vectors.Down, out var hit, 100f, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            ? hit.Distance : 100f;

    /// <summary>Something lies just below the player's feet.</summary>
    public bool IsGrounded()
        => this.Physics().Raycast(Transform.Position, Vectors.Down, distToGround + 0.1f, Layers.DefaultRaycastLayers);

    /// <summary>Content may bind a control to set the run speed.</summary>
    public void RunSpeeds(int value) => runSpeed = value;

    private void MovementManagement(float horizontal, float vertical)
    {
        Rotating(horizontal, vertical);
        float dt = Time.DeltaTime;
        if (isMoving)
        {
            speed = sprint ? sprintSpeed : run ? runSpeed : walkSpeed;
            if (anim != null) anim.SetFloat(speedFloat, speed, speedDampTime, dt);
        }
        else
        {
            speed = 0f;
            if (anim != null) anim.SetFloat(speedFloat, 0f);
        }
        // The push goes where the player faces; a fixed world direction would drift the player off its heading.
        if (body != null)
        {
            var facing = Transform.Forward;
            facing.Y = 0f;
            body.AddForce(facing.Normalized() * speed);
        }
    }

    private void JumpManagement()
    {
        if (body == null) return;
        if (body.Velocity.Y < 10f)
        {
            if (anim != null) anim.SetBool(jumpBool, false);
            if (timeToNextJump > 0f) timeToNextJump -= Time.DeltaTime;
        }
        if (jumpPressed)
        {
            if (anim != null) anim.SetBool(jumpBool, true);
            if (speed > 0f && timeToNextJump <= 0f && !aim)
            {
                body.Velocity = new Vector3(0f, jumpHeight, 0f);
                timeToNextJump = jumpCooldown;
            }
        }
    }

    // A flight burns its time and ends when it runs out; time comes back on the ground. The bar follows.
    private void LimitFlight()
    {
        if (flyTime > 0f)
        {
            float dt = Time.DeltaTime;
            if (fly)
            {
                flyLeft = MathF.Max(0f, flyLeft - dt);
                if (flyLeft <= 0f) fly = false;
            }
            else if (IsGrounded())
            {
                flyLeft = MathF.Min(flyTime, flyLeft + flyRecharge * dt);
            }
        }
        if (flightBar != null && flightBar.Value != FlightLeftFraction * flightBar.MaxValue) flightBar.Value = FlightLeftFraction * flightBar.MaxValue;
    }

    private void FlyManagement(float horizontal, float vertical)
    {
        var direction = Rotating(horizontal, vertical);
        // Under the ceiling the runner stays within a bull's reach (and flies through the checkpoints).
        if (flyCeiling > 0f && body != null && HeightAboveGround() >= flyCeiling)
        {
            if (direction.Y > 0f) direction.Y = 0f;
            var vel = body.Velocity;
            if (vel.Y > 0f) body.Velocity = vel with { Y = 0f };
        }
        float boost = sprint ? sprintFactor : 1f;
        if (body != null) body.AddForce(direction * flySpeed * 100f * boost);
    }

    /// <summary>Turns toward the stick direction relative to the camera (or the camera's heading while aiming).</summary>
    private Vector3 Rotating(float horizontal, float vertical)
    {
        var forward = cameraTransform!.Forward;
        if (!fly) forward.Y = 0f;
        forward = forward.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);

        Vector3 target;
        float rate;
        if (IsAiming())
        {
            target = forward;
            rate = aimTurnSmoothing;
        }
        else
        {
            target = forward * vertical + right * horizontal;
            rate = turnSmoothing;
        }

        float dt = Time.DeltaTime;
        if ((isMoving && !IsZero(target)) || IsAiming())
        {
            var wanted = Rotations.LookRotation(target, Vectors.Up);
            SetRotation(Rotations.Slerp(CurrentRotation, wanted, rate * dt));
            lastDirection = target;
        }
        if (!(MathF.Abs(horizontal) > 0.9f || MathF.Abs(vertical) > 0.9f)) Repositioning();
        return target;
    }

    private void Repositioning()
    {
        if (IsZero(lastDirection)) return;
        var flat = new Vector3(lastDirection.X, 0f, lastDirection.Z);
        if (IsZero(flat)) return;
        var wanted = Rotations.LookRotation(flat, Vectors.Up);
        SetRotation(Rotations.Slerp(CurrentRotation, wanted, turnSmoothing * Time.DeltaTime));
    }

    private Quaternion CurrentRotation => body != null ? body.Rotation : Transform.Rotation;

    private void SetRotation(Quaternion q)
    {
        if (body != null) body.Rotation = q;
        else Transform.Rotation = q;
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}
