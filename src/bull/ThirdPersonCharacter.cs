using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The bull's root-motion drive: turns toward the requested move, feeds the animator, and turns the animation's root
/// motion into the rigid body's velocity, scaled by a multiplier the stamina bar pulls down. Handles jumps, extra
/// gravity in the air, ground detection on slopes and a crouch that shrinks the capsule.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour, IAnimatorMoveHandler
{
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;

    /// <summary>The bull's stamina bar; at 20 or less the bull slows down.</summary>
    public Slider? _slider;

    public Rigidbody? m_Rigidbody;
    public Animator? m_Animator;
    public CapsuleCollider? m_Capsule;

    public bool m_IsGrounded;
    public float m_OrigGroundCheckDistance;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_GroundNormal = Vectors.Up;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public bool m_Crouching;

    private const float k_Half = 0.5f;

    private PhysicsWorld? physics;

    // Looked up once; the world lives as long as the engine.
    private PhysicsWorld World => physics ??= this.Physics();

    public override void Start()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule != null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        if (m_Rigidbody != null) m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    /// <summary>One step of the drive: a world-space move, the crouch key and a jump press.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (_slider != null && _slider.Value <= 20f) m_MoveSpeedMultiplier = 0.4f;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = Vectors.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;
        ApplyExtraTurnRotation();

        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        bool headroomClear = ScaleCapsuleForCrouching(crouch);
        if (!headroomClear) PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    /// <summary>Sets the speed multiplier; a bar below 2 allows only 0.3.</summary>
    public void SetSpeed(float val)
    {
        m_MoveSpeedMultiplier = _slider != null && _slider.Value < 2f ? 0.3f : val;
    }

    public void OnAnimatorMove()
    {
        if (!m_IsGrounded || !(Time.DeltaTime > 0f) || m_Animator == null || m_Rigidbody == null) return;
        var velocity = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / Time.DeltaTime;
        velocity.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = velocity;
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        Transform.Rotate(new Vector3(0f, m_TurnAmount * turnSpeed * Time.DeltaTime, 0f));
    }

    private void CheckGroundStatus()
    {
        if (World.Raycast(Transform.Position + Vectors.Up * 0.1f, Vectors.Down, out var hit, m_GroundCheckDistance, Layers.AllLayers))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator != null) m_Animator.applyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vectors.Up;
            if (m_Animator != null) m_Animator.applyRootMotion = false;
        }
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || m_Animator == null || !m_Animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded")) return;
        if (m_Rigidbody != null)
        {
            var v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        }
        m_IsGrounded = false;
        m_Animator.applyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody == null) return;
        var gravity = World.Gravity;
        m_Rigidbody.AddForce(gravity * m_GravityMultiplier - gravity, ForceMode.Force);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    // Returns true when it just found the headroom clear, so the headroom check need not cast the same sphere again.
    private bool ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_Capsule == null) return false;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return false;
            // Half the height, but never shorter than the capsule is wide: a shorter capsule is a ball that reaches
            // below the feet and bounces the bull. The bottom stays where the feet are.
            float bottom = m_CapsuleCenter.Y - m_CapsuleHeight * k_Half;
            float height = MathF.Max(m_CapsuleHeight * k_Half, 2f * m_Capsule.Radius);
            m_Capsule.Height = height;
            m_Capsule.Center = new Vector3(m_CapsuleCenter.X * k_Half, bottom + height * k_Half, m_CapsuleCenter.Z * k_Half);
            m_Crouching = true;
            return false;
        }
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return false;
        }
        // Only a real change touches the capsule: the physics rebuilds a shape whose size is set.
        if (m_Capsule.Height != m_CapsuleHeight) m_Capsule.Height = m_CapsuleHeight;
        if (m_Capsule.Center != m_CapsuleCenter) m_Capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
        return true;
    }

    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    // A sphere of half the capsule's radius cast up from the body over the standing height.
    private bool HeadroomBlocked()
    {
        if (m_Capsule == null) return false;
        float r = m_Capsule.Radius * k_Half;
        var origin = (m_Rigidbody != null ? m_Rigidbody.Position : Transform.Position) + Vectors.Up * r;
        float length = m_CapsuleHeight - r;
        return length > 0f && World.SphereCast(origin, r, Vectors.Up, out _, length, Layers.AllLayers);
    }

    private void UpdateAnimator(Vector3 move)
    {
        if (m_Animator == null) return;
        float dt = Time.DeltaTime;
        m_Animator.SetFloat("Forward", m_ForwardAmount, 0.1f, dt);
        m_Animator.SetFloat("Turn", m_TurnAmount, 0.1f, dt);
        m_Animator.SetBool("Crouch", m_Crouching);
        m_Animator.SetBool("OnGround", m_IsGrounded);
        if (!m_IsGrounded && m_Rigidbody != null) m_Animator.SetFloat("Jump", m_Rigidbody.Velocity.Y);

        float runCycle = Mathf.Repeat(m_Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime + m_RunCycleLegOffset, 1f);
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) m_Animator.SetFloat("JumpLeg", jumpLeg);

        m_Animator.speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }
}
