using System.Collections;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Weapons: the weapon cycle, drawing and holstering, the armed step, aim mode and attacks.
public partial class HeroCtrl
{
    /// <summary>How long the weapon cycle waits before it takes the next request, seconds.</summary>
    public const float NextWeaponCoolDown = 0.3f;

    /// <summary>How long a draw or holster keeps blocking the next one after the models swapped, seconds.</summary>
    public const float DrawHolsterBlock = 2f;

    /// <summary>How far below "lookat" the hero faces when it stops aiming.</summary>
    public const float LeaveAimDrop = 2.5f;

    public const string LookAtName = "lookat";
    public const string SparkPositionName = "SparkPosition";

    private static readonly WaitForSeconds CoolDownPause = new(NextWeaponCoolDown);
    private static readonly WaitForSeconds BlockPause = new(DrawHolsterBlock);
    /// <summary>How long a spark lasts, seconds.</summary>
    public const float SparkSeconds = 0.2f;

    /// <summary>The hero camera's settings while aiming and after.</summary>
    public readonly struct AimCameraSettings
    {
        public AimCameraSettings(float mSW, float xSpeed, float ySpeed, float heroHeight, float minDistance, int minAngleY, int maxAngleY)
        {
            MSW = mSW;
            XSpeed = xSpeed;
            YSpeed = ySpeed;
            HeroHeight = heroHeight;
            MinDistance = minDistance;
            MinAngleY = minAngleY;
            MaxAngleY = maxAngleY;
        }

        public float MSW { get; }
        public float XSpeed { get; }
        public float YSpeed { get; }
        public float HeroHeight { get; }
        public float MinDistance { get; }
        public int MinAngleY { get; }
        public int MaxAngleY { get; }

        public void WriteTo(HeroCamera c)
        {
            c.camInput.mSW = MSW;
            c.xSpeed = XSpeed;
            c.ySpeed = YSpeed;
            c.heroHeight = HeroHeight;
            c.minDistance = MinDistance;
            c.minAngleY = MinAngleY;
            c.maxAngleY = MaxAngleY;
        }
    }

    /// <summary>Taking up aim: the camera zooms in, turns slowly, looks over the shoulder, pitches little.</summary>
    public static readonly AimCameraSettings EnterAimCamera = new(0.2f, 50f, 50f, 2.5f, 1.5f, -5, 10);

    /// <summary>Leaving aim: the camera stops zooming and keeps these, not its own starting values.</summary>
    public static readonly AimCameraSettings LeaveAimCamera = new(0f, 120f, 120f, 2.3f, 3f, -20, 40);

    // ---- The weapon table ----

    /// <summary>The animator bool that selects the weapon's stance.</summary>
    public static string WeaponBool(WeaponState w) => w switch
    {
        WeaponState.Sword => "Sword",
        WeaponState.Bow => "Bow",
        WeaponState.Rifle => "Rifle",
        WeaponState.Pistol => "Pistol",
        _ => "",
    };

    /// <summary>Seconds from the draw request until the weapon is in the hand.</summary>
    public static float DrawDelay(WeaponState w) => w == WeaponState.Pistol ? 0.2f : 0.3f;

    /// <summary>Seconds from the holster request until the weapon is back on the body.</summary>
    public static float HolsterDelay(WeaponState w) => w switch
    {
        WeaponState.Sword => 0.3f,
        WeaponState.Bow => 0.6f,
        WeaponState.Rifle => 0.9f,
        WeaponState.Pistol => 0.6f,
        _ => 0f,
    };

    private GameObject? HandModel(WeaponState w) => w switch
    {
        WeaponState.Sword => weapons.sword_Hand,
        WeaponState.Bow => weapons.bow_Hand,
        WeaponState.Rifle => weapons.rifle_Hand,
        WeaponState.Pistol => weapons.pistol_Hand,
        _ => null,
    };

    private GameObject? HolsterModel(WeaponState w) => w switch
    {
        WeaponState.Sword => weapons.sword_Holster,
        WeaponState.Bow => weapons.bow_Holster,
        WeaponState.Rifle => weapons.rifle_Holster,
        WeaponState.Pistol => weapons.pistol_Holster,
        _ => null,
    };

    private static void Show(GameObject? model, bool shown)
    {
        if (model == null) return;
        var r = model.GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = shown;
    }

    /// <summary>Whether the model's renderer is on (false for an empty reference).</summary>
    public static bool Shown(GameObject? model)
    {
        if (model == null) return false;
        var r = model.GetComponent<MeshRenderer>();
        return r != null && r.Enabled;
    }

    // Every hand model hidden; every holster model and the quiver hidden but the given ones.
    private void ShowOnlyOnBody(GameObject? holster, GameObject? withIt = null)
    {
        var w = weapons;
        Show(w.sword_Hand, false);
        Show(w.bow_Hand, false);
        Show(w.rifle_Hand, false);
        Show(w.pistol_Hand, false);
        ShowIfChosen(w.sword_Holster, holster, withIt);
        ShowIfChosen(w.bow_Holster, holster, withIt);
        ShowIfChosen(w.bow_Quiver, holster, withIt);
        ShowIfChosen(w.rifle_Holster, holster, withIt);
        ShowIfChosen(w.pistol_Holster, holster, withIt);
    }

    private static void ShowIfChosen(GameObject? model, GameObject? chosen, GameObject? withIt)
    {
        if (model == null) return;
        Show(model, ReferenceEquals(model, chosen) || ReferenceEquals(model, withIt));
    }

    // ---- The weapon cycle ----

    /// <summary>The weapon cycle: selects the next weapon that has a holster model and shows it on the body.</summary>
    public IEnumerator NextWeapon()
    {
        if (baseState != BaseState.Base) yield break;
        canNextWeapon = false;
        weaponState += 1;
        if (weaponState == WeaponState.Sword)
        {
            if (weapons.sword_Holster == null) weaponState += 1;
            else ShowOnlyOnBody(weapons.sword_Holster);
        }
        if (weaponState == WeaponState.Bow)
        {
            if (weapons.bow_Holster == null) weaponState += 1;
            else ShowOnlyOnBody(weapons.bow_Holster, weapons.bow_Quiver);
        }
        if (weaponState == WeaponState.Rifle)
        {
            if (weapons.rifle_Holster == null) weaponState += 1;
            else ShowOnlyOnBody(weapons.rifle_Holster);
        }
        if (weaponState == WeaponState.Pistol)
        {
            if (weapons.pistol_Holster == null) weaponState += 1;
            else ShowOnlyOnBody(weapons.pistol_Holster);
        }
        if (weaponState > WeaponState.Pistol)
        {
            weaponState = WeaponState.None;
            ShowOnlyOnBody(null);
        }
        yield return CoolDownPause;
        canNextWeapon = true;
    }

    // ---- Drawing and holstering ----

    /// <summary>After a delay shows one weapon model and hides another; blocks the next draw or holster meanwhile.</summary>
    public IEnumerator DrawHolster(float sec, GameObject? on, GameObject? off)
    {
        canDrawHolster = false;
        yield return new WaitForSeconds(sec);
        Show(on, true);
        Show(off, false);
        yield return BlockPause;
        canDrawHolster = true;
    }

    /// <summary>Puts the selected weapon back on the body (entering flight, climbing, water or the ragdoll).</summary>
    public IEnumerator JustHolster()
    {
        if (weaponState == WeaponState.None) yield break;
        var w = weaponState;
        yield return StartCoroutine(DrawHolster(HolsterDelay(w), HolsterModel(w), HandModel(w)));
        a?.SetBool(WeaponBool(w), false);
    }

    // The draw request of the on-foot step: draws the selected weapon and enters the armed state.
    private void Draw()
    {
        var w = weaponState;
        StartCoroutine(DrawHolster(DrawDelay(w), HandModel(w), HolsterModel(w)));
        a!.SetBool(WeaponBool(w), true);
        baseState = BaseState.Combat;
    }

    // The holster request of the armed step.
    private void Holster()
    {
        var w = weaponState;
        StartCoroutine(DrawHolster(HolsterDelay(w), HolsterModel(w), HandModel(w)));
        a!.SetBool(WeaponBool(w), false);
        baseState = BaseState.Base;
    }

    // ---- The armed step ----

    private void _Combat()
    {
        var anim = a!;
        float dt = Time.FixedDeltaTime;

        if (doCombat && canDrawHolster)
        {
            if (weaponState == WeaponState.None) return;
            Holster();
        }

        if (canEvade && !isDoubleTap) StartDoubleTap();
        st = anim.GetCurrentAnimatorStateInfo(0);

        if (grounded)
        {
            if (doJumpDown && !st.IsTag("Jump") && !st.IsTag("Land"))
            {
                anim.SetBool("Jump", true);
                if (rb != null) rb.Velocity = hero.Up * jumpHeight;
            }
            if (rb != null && !rb.IsKinematic) rb.Velocity = new Vector3(0, rb.Velocity.Y, 0);
            if (canRotate)
            {
                Log.Info("Mouse Rotation ");
                if (!doLShift) Turn(dt);
            }
            if (doAtk1Down && !st.IsTag("Attack1")) Attack("Attack1");
            else if (doAtk2Down && !st.IsTag("Attack2")) Attack("Attack2");
            MovementModes(isWalk: st.IsTag("WalkTree"), isSprint: st.IsTag("SprintTree"), isSneak: st.IsTag("SneakTree"));
            WallGround();
            GroundedLandingTimer(dt);
        }
        else
        {
            AirborneLandingTimer(dt);
            if (canRotate) Turn(dt);
            WallRun();
        }

        if (anim.IsInTransition(0)) return;

        if (st.IsTag("Jump") || st.IsTag("LedgeJump")) anim.SetBool("Jump", false);
        if (st.IsTag("Shoot") && !doAtk1) anim.SetBool("Attack1", false);
        if (((st.IsName("SwordCombo_L.slash1") || st.IsName("SwordCombo_L.slash2")) && st.NormalizedTime > 0.4f && !doAtk1)
            || st.IsName("SwordCombo_L.slash2.5"))
            anim.SetBool("Attack1", false);
        if (((st.IsName("SwordCombo_R.slash3") || st.IsName("SwordCombo_R.slash4")) && st.NormalizedTime > 0.4f && !doAtk2)
            || st.IsName("SwordCombo_R.slash5"))
            anim.SetBool("Attack2", false);
        ClearEvadesAndWallRuns();
    }

    // ---- Aim mode and attacks ----

    /// <summary>Toggles aim mode: the cross-hair, the shoot control and the camera's aim settings.</summary>
    public void ReadyForFiring()
    {
        if (doCombat) return;
        StartCoroutine(waitForAnimation(2f));
        if (toggleWeapon)
        {
            FaceTowardLevel(LeaveAimDrop);
            Log.Info("rady = " + (readyTofireButton != null ? readyTofireButton.Name : ""));
            if (CrossHair != null) CrossHair.SetActive(false);
            toggleWeapon = false;
            if (heroCam != null) LeaveAimCamera.WriteTo(heroCam);
            if (ShootButton_ != null) ShootButton_.SetActive(false);
        }
        else
        {
            if (CrossHair != null) CrossHair.SetActive(true);
            toggleWeapon = true;
            if (heroCam != null) EnterAimCamera.WriteTo(heroCam);
            if (ShootButton_ != null) ShootButton_.SetActive(true);
        }
    }

    /// <summary>
    /// Turns the hero about the up axis only, toward the object "lookat" (lowered by <paramref name="drop"/>): a point
    /// above or below must not tilt the body, its root motion or its ground ray.
    /// </summary>
    private void FaceTowardLevel(float drop)
    {
        var target = Find(LookAtName);
        if (target == null || hero == null) return;
        var p = target.Transform.Position - new Vector3(0, drop, 0);
        var d = p - hero.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        hero.Rotation = Rotations.LookRotation(Vector3.Normalize(d), Vectors.Up);
    }

    /// <summary>The attack press of the on-screen controls: held while true.</summary>
    public void DoAttackFiring(bool attack) => doAtk1Down = attack;

    public IEnumerator waitForAnimation(float i)
    {
        yield return new WaitForSeconds(i);
        doCombat = false;
        doAtk1Down = false;
    }

    /// <summary>Shows the fire control after a delay.</summary>
    public IEnumerator fireButtonActive(float i)
    {
        yield return new WaitForSeconds(i);
        if (fireButton != null) fireButton.SetActive(true);
    }

    /// <summary>Sets the attack press after a second.</summary>
    public IEnumerator att(bool at)
    {
        yield return OneSecond;
        doAtk1Down = at;
    }

    /// <summary>After a delay, a spark at "SparkPosition" that lasts a fifth of a second.</summary>
    public IEnumerator Wait(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        var at = Find(SparkPositionName);
        if (at == null || spark == null) yield break;
        var copy = Instantiate(spark, at.Transform.Position, at.Transform.Rotation);
        copy.SetActive(true);
        Destroy(copy, SparkSeconds);
    }
}
