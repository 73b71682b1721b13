using BullRun.Platform;

namespace BullRun.Game;

/// <summary>The hero's movement modes; the current one picks the step run every physics step.</summary>
public enum BaseState { Base = 0, Climb = 1, Swim = 2, Fly = 3, Combat = 4, PhysX = 5 }

/// <summary>The selected weapon.</summary>
public enum WeaponState { None = 0, Sword = 1, Bow = 2, Rifle = 3, Pistol = 4 }

/// <summary>What the hero holds on to while climbing.</summary>
public enum ClimbState { Climb = 0, Top = 1, Corner = 2, Wall = 3, Area = 4, Edge = 5, None = 6 }

/// <summary>
/// The hero: one controller with one large state, split over files by concern. Every physics step it samples the
/// controls, tests for ground, feeds the animator's locomotion parameters and runs the step of its base state. On foot
/// and armed the animation moves the hero by root motion; the other states set velocities themselves.
/// This file holds the data model and the set-up.
/// </summary>
public partial class HeroCtrl : Behaviour, IAnimatorMoveHandler, IAnimatorIKHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>The weapon models; each object carries one renderer, shown or hidden to show the weapon there.</summary>
    public sealed class Weapons
    {
        public GameObject? sword_Hand;
        public GameObject? sword_Holster;
        public GameObject? bow_Hand;
        public GameObject? bow_Holster;
        public GameObject? bow_Quiver;
        public GameObject? rifle_Hand;
        public GameObject? rifle_Holster;
        public GameObject? pistol_Hand;
        public GameObject? pistol_Holster;
    }

    /// <summary>The animator controller assets, one per movement mode.</summary>
    public sealed class AnimControllers
    {
        public RuntimeAnimatorController? baseC;
        public RuntimeAnimatorController? climb;
        public RuntimeAnimatorController? swim;
        public RuntimeAnimatorController? fly;
    }

    // ---- Content references ----
    public Weapons weapons = new();
    public AnimControllers animCtrl = new();
    public Transform? rootBone;
    public GameObject? CrossHair;
    public GameObject? ShootButton_;
    public GameObject? readyTofireButton;
    public GameObject? fireButton;
    public GameObject? spark;

    // ---- Layer masks ----
    public int groundLayers = Layers.AllLayers;
    public int wallRunLayers = Layers.AllLayers;
    public int climbLayers = 512;

    // ---- Settings and permissions ----
    public bool canRotate = true;
    public float rotSpeed = 90f;
    public float baseDrag;
    public float animSpeed = 1.2f;
    public float moveSpeed = 1.5f;
    public bool canJump = true;
    public float jumpHeight = 4f;
    public float groundedDistance = 1.5f;
    public float setFloatDampTime = 0.15f;
    public bool canEvade = true;
    public float doubleTapSpeed = 0.3f;
    public bool canWallRun = true;
    public bool canClimb = true;
    public float climbSpeed = 0.7f;
    public float climbCheckRadius = 0.4f;
    public float climbCheckDistance = 3f;
    public float climbOffsetToWall = 0.2f;
    public float heightOffsetToEdge = 2.12f;
    public float smoothDistanceSpeed = 2f;
    public float cornerSideOffset = 0.4f;
    public bool canSwim = true;
    public float swimSpeed = 2.5f;
    public float diveRotSpeed = 1f;
    public float waterDrag = 1.4f;
    public float offsetToSurf = 1.6f;
    public System.Numerics.Vector3 liftVector = new(0, 2, 0);
    public bool canFly = true;
    public float flySpeed = 7.5f;
    public float flyRotSpeed = 1f;
    public float flyDrag = 1.4f;
    public bool canRagdoll = true;
    public float startRagTime = 0.4f;
    public float endRagForce = 0.1f;
    public bool useIdleFeetPlacement = true;

    // ---- State ----
    public BaseState baseState = BaseState.Base;
    public WeaponState weaponState = WeaponState.None;
    public ClimbState climbState = ClimbState.None;
    public bool toggleWeapon;
    public bool startRagdoll;
    public bool endRagdoll;
    private bool grounded;
    private RaycastHit groundHit;
    private AnimatorStateInfo st;
    private float groundTime;
    private bool canNextWeapon = true;
    private bool canDrawHolster = true;
    private bool isDoubleTap;
    private bool is2Fwd, is2Back, is2Left, is2Right;

    // ---- Input flags (HeroCtrl.Input.cs fills them) ----
    public float h;
    public float v;
    public float mX;
    private bool doJumpDown;
    private bool doAtk1;
    private bool doFwd, doBack, doLeft, doRight;
    private bool doNextWeapon;
    private bool doFly;
    private bool doClimb;
    private bool doWalk, doSprint, doSneak;
    private bool doDance1, doDance2, doDance3;
    private bool doPullLever, doPushButton, doThrow;
    private bool doLShift;
    // Set only by the combat controls, which land with combat.
#pragma warning disable CS0649
    private bool doAtk1Down;
    private bool doCombat;
    private bool doAtk2Down, doAtk2;
#pragma warning restore CS0649

    // ---- Cached references (set up once before the first frame) ----
    protected Animator? a;
    private Transform hero = null!;
    private Rigidbody? rb;
    private CapsuleCollider? col;
    private GameObject? cam;
    private Transform[] bones = System.Array.Empty<Transform>();
    private HeroCamera? heroCam;

    // ---- Working fields of climbing and swimming ----
#pragma warning disable CS0169, CS0414
    private bool climbUp, climbLong, isClimb, reset, isTop, isOverhang, jumpOffNext;
    private Transform? curT;
    private System.Numerics.Vector3 nextPoint;
    private float cacheDist;
    private float cornerReach = 0.4f;
    private float distY;
#pragma warning restore CS0169, CS0414
    private float curAngle;

    /// <summary>Whether this physics step's ground ray hit something.</summary>
    public bool Grounded => grounded;

    /// <summary>The animator on the hero, as set up (null before the first frame or without one).</summary>
    public Animator? HeroAnimator => a;

    public override void Start()
    {
        if (CrossHair != null) CrossHair.SetActive(false);
        a = GetComponent<Animator>();
        col = GetComponent<CapsuleCollider>();
        hero = Transform;
        rb = GetComponent<Rigidbody>();
        heroCam = GetComponent<HeroCamera>();
        if (a != null) a.speed = animSpeed;
        if (rootBone == null)
            Log.Info("Root Bone not assigned! -  Please assign your character's root bone to the Root Bone field");
        if (a != null && a.LayerCount > 1) a.SetLayerWeight(1, 1f);
        if (rb != null)
        {
            rb.Mass = 3f;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        cacheDist = climbCheckDistance;
        cam = Engine.FindWithTag(Camera.MainCameraTag);
        bones = GameObject.GetComponentsInChildren<Transform>(includeInactive: true);
        foreach (var bone in bones)
        {
            var body = bone.GetComponent<Rigidbody>();
            if (body != null && !ReferenceEquals(body, rb)) body.IsKinematic = true;
            var collider = bone.GetComponent<Collider>();
            if (collider != null && !ReferenceEquals(collider, col)) collider.IsTrigger = true;
        }
        liftVector = new System.Numerics.Vector3(0, 2, 0);
        StartCoroutine(NextWeapon());
    }
}
