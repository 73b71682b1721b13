using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The bull's stamina bar: drains 3 a frame while the sprint control is held and the bull moves forward, and
/// refills 30 two seconds after it drops below full, one step at a time.
/// </summary>
public sealed class BullStamina : Behaviour
{
    public Slider? _StaminaSlider;
    public ThirdPersonUserControl? controller;

    private bool stamina;
    private bool Refil = true;

    private static readonly WaitForSeconds TwoSeconds = new(2f);

    /// <summary>Whether the sprint control is held.</summary>
    public bool IsSprinting => stamina;

    /// <summary>Bound to the press (true) and release (false) of the sprint control.</summary>
    public void ClickEnter(bool _Stamina) => stamina = _Stamina;

    public override void Update()
    {
        if (_StaminaSlider == null) return;
        if (stamina && controller != null && controller.v > 0.02f) _StaminaSlider.Value -= 3f;
        if (_StaminaSlider.Value < _StaminaSlider.MaxValue && Refil)
        {
            Refil = false;
            StartCoroutine(RefillStep());
        }
    }

    private IEnumerator RefillStep()
    {
        yield return TwoSeconds;
        if (_StaminaSlider != null) _StaminaSlider.Value += 30f;
        Refil = true;
    }
}
