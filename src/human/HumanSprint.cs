using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The human player's sprint: while the sprint control allows it, pushing the stick forward raises the controller's
/// walking speed and drains the bar, which refills by 30 every 2 seconds whenever it is below full.
/// </summary>
public sealed class HumanSprint : Behaviour
{
    public const float WalkSpeed = 0.8f;
    public const float SprintSpeed = 2f;
    public const float DrainPerFrame = 3f;
    public const float RefillStep = 30f;
    public const float RefillDelay = 2f;

    /// <summary>The sprint bar; its range comes from content and setting it clamps to that range.</summary>
    public Slider? _HumanStamina;

    /// <summary>The controller whose walking speed this sets.</summary>
    public PlayerControl? _HumanCtrl;

    /// <summary>Sprinting allowed; set by the sprint control.</summary>
    public bool _Enable;

    /// <summary>No refill is pending.</summary>
    public bool Refil = true;

    /// <summary>The forward stick value of this frame.</summary>
    public float h;

    private static readonly WaitForSeconds RefillWait = new(RefillDelay);

    public override void Update()
    {
        h = Joystick.GetAxis("Vertical");
        if (h > 0.25f)
        {
            Log.Info("sprintt b");
            if (_Enable)
            {
                Log.Info("sprintt");
                if (_HumanCtrl != null) _HumanCtrl.walkSpeed = SprintSpeed;
                if (_HumanStamina != null) _HumanStamina.Value -= DrainPerFrame;
            }
        }
        if (!_Enable && _HumanCtrl != null) _HumanCtrl.walkSpeed = WalkSpeed;
        if (_HumanStamina != null && _HumanStamina.Value < _HumanStamina.MaxValue && Refil)
        {
            StartCoroutine(CallAfterDelay(RefillDelay));
            Refil = false;
        }
    }

    /// <summary>Bound to the sprint control.</summary>
    public void _SprintFunction(bool Val)
    {
        _Enable = Val;
        Log.Info("_Enable");
    }

    /// <summary>Raises the bar by one refill step after the delay.</summary>
    public IEnumerator CallAfterDelay(float delay)
    {
        yield return delay == RefillDelay ? RefillWait : new WaitForSeconds(delay);
        if (_HumanStamina != null) _HumanStamina.Value += RefillStep;
        Refil = true;
    }
}
