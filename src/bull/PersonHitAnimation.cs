using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The human player's hit reaction: a bull's touch knocks the player down for 2.3 seconds and costs one point of the
/// stamina bar; the bar reaching exactly 0 fails the level. The falls play on the first child's animator.
/// </summary>
public sealed class PersonHitAnimation : Behaviour, ICollisionEnterHandler, ICollisionStayHandler
{
    /// <summary>A red wash over the screen that flashes on every bull hit.</summary>
    public ImageFlash? hitFlash;

    /// <summary>The camera that shakes on every bull hit.</summary>
    public ThirdPersonOrbitCam? hitShake;

    public const float DownSeconds = 2.3f;

    /// <summary>Object whose audio source plays the hit sound.</summary>
    public GameObject? hitsound;

    /// <summary>The player's stamina bar; one point is lost per hit.</summary>
    public Slider? _StaminaSlider;

    private float val;
    private Rigidbody? body;
    private CapsuleCollider? capsule;
    private Animator? rootAnimator;
    private PlayerControl? control;
    private static readonly WaitForSeconds DownWait = new(DownSeconds);

    /// <summary>The random value that picked the last fall.</summary>
    public float LastFallValue => val;

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        rootAnimator = GetComponent<Animator>();
        control = GetComponent<PlayerControl>();
    }

    // The falls animator first runs at the first knock-down: its bones are gathered at the level's start instead of
    // in play (its rest pose is still the pose of that moment).
    public override void Start() => FallAnimator()?.PrepareBones();

    // The engine reports a contact's first step as its beginning; it counts as a step of the collision too.
    public void OnCollisionEnter(Collision collision) => OnCollisionStay(collision);

    public void OnCollisionStay(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Bull")) return;
        // A second contact reported in the same step after the collider went off is the same knock-down.
        if (capsule != null && !capsule.Enabled) return;

        Log.Info("hit with Bull " + other.Name);
        if (body != null) body.IsKinematic = true;
        if (capsule != null) capsule.Enabled = false;
        if (rootAnimator != null) rootAnimator.Enabled = false;
        if (control != null) control.Enabled = false;

        var sound = hitsound != null ? hitsound.GetComponent<AudioSource>() : null;
        if (sound != null) sound.Play();
        if (hitFlash != null) hitFlash.Flash();
        if (hitShake != null) hitShake.Shake();

        val = Random.Value;
        var falls = FallAnimator();
        if (falls != null)
        {
            falls.Enabled = true;
            falls.SetBool(val == 0f ? "hit" : "hit2", true);
        }

        if (_StaminaSlider != null)
        {
            _StaminaSlider.Value -= 1f;
            if (_StaminaSlider.Value == 0f)
            {
                Prefs.SetString(StoredKeys.levelState, "falied");
                GameConstants.lostBecause = GameConstants.LostToBulls;
                Prefs.Save();
                Scenes.Load("GameOver");
            }
        }

        StartCoroutine(GetUp());

        var retreat = Engine.FindWithTag("Target");
        var bull = other.GetComponent<BullTarget>();
        if (bull != null && retreat != null) bull.target = retreat;
    }

    private IEnumerator GetUp()
    {
        yield return DownWait;
        var falls = FallAnimator();
        if (falls != null)
        {
            falls.Enabled = false;
            falls.SetBool("hit", false);
            falls.SetBool("hit2", false);
        }
        if (body != null) body.IsKinematic = false;
        if (capsule != null) capsule.Enabled = true;
        if (rootAnimator != null) rootAnimator.Enabled = true;
        if (control != null) control.Enabled = true;
    }

    private Animator? FallAnimator()
        => Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Animator>() : null;
}
