using BullRun.Platform;

namespace BullRun.Game;

// The fight's controls. Draw and holster, aim and both attacks have keys, mouse buttons, gamepad buttons and on-screen
// controls; the on-screen ones hold the kit buttons named here, or call ReadyForFiring and DoAttackFiring.
public partial class HeroCtrl
{
    /// <summary>Kit button held by the on-screen fire control.</summary>
    public const string FireKitButton = "Fire";

    /// <summary>Kit button held by the on-screen second-attack control (kicks, the right sword combo).</summary>
    public const string SecondAttackKitButton = "Strike";

    /// <summary>Kit button pressed by the on-screen draw-and-holster control.</summary>
    public const string DrawKitButton = "Draw";

    [System.Flags]
    private enum CombatPress { None = 0, Draw = 1 << 0, Aim = 1 << 1, Attack1 = 1 << 2, Attack2 = 1 << 3 }

    private CombatPress combatPending;
    private bool attack1Was;

    // The primary pointer went down on the scene, not on a control, and is still held: a mouse attack.
    private bool pointerAttack;

    private CombatPress CombatFramePresses()
    {
        var input = Input;
        var p = CombatPress.None;
        bool overInterface = Engine.FindSystem<UiSystem>() is { PointerOverInterface: true };
        // With a weapon selected the gamepad's X draws and holsters (with none it pulls levers, as on foot).
        if (input.GetKeyDown(KeyCode.R) || Joystick.GetButtonDown(DrawKitButton)
            || weaponState != WeaponState.None && input.GetGamepadButtonDown(GamepadButton.West))
            p |= CombatPress.Draw;
        // The secondary button held looks round, so the mouse aims with the middle button.
        if (input.GetKeyDown(KeyCode.Y) || input.GetGamepadButtonDown(GamepadButton.LeftTrigger)
            || input.GetPointerButtonDown(2) && !overInterface)
            p |= CombatPress.Aim;
        if (input.GetPointerButtonDown(0)) pointerAttack = !overInterface;
        else if (!input.GetPointerButton(0)) pointerAttack = false;
        if (input.GetKeyDown(KeyCode.F) || input.GetPointerButtonDown(0) && !overInterface
            || baseState == BaseState.Combat && input.GetGamepadButtonDown(GamepadButton.RightTrigger))
            p |= CombatPress.Attack1;
        if (input.GetKeyDown(KeyCode.C)
            || baseState == BaseState.Combat && input.GetGamepadButtonDown(GamepadButton.LeftBumper))
            p |= CombatPress.Attack2;
        return p;
    }

    // Held attacks: the gamepad's trigger and bumper fight only while armed (on foot they throw and push).
    private bool Attack1Held(InputState input)
        => input.GetKey(KeyCode.F) || Joystick.GetButton(FireKitButton)
           || baseState == BaseState.Combat && input.GetGamepadButton(GamepadButton.RightTrigger);

    private bool Attack2Held(InputState input)
        => input.GetKey(KeyCode.C) || Joystick.GetButton(SecondAttackKitButton)
           || baseState == BaseState.Combat && input.GetGamepadButton(GamepadButton.LeftBumper);

    /// <summary>The fight's part of the input mapping, run with the rest of it every physics step.</summary>
    private void SampleCombatInput()
    {
        var p = combatPending;
        combatPending = CombatPress.None;
        var input = Input;

        doCombat = (p & CombatPress.Draw) != 0;
        if ((p & CombatPress.Aim) != 0) ReadyForFiring();

        // The primary pointer held continues a combo; so does any other held first-attack control.
        bool held1 = Attack1Held(input);
        doAtk1 |= held1;
        bool on1 = held1 || pointerAttack || (p & CombatPress.Attack1) != 0;
        if (on1 && !attack1Was) DoAttackFiring(true);
        else if (!on1 && attack1Was) DoAttackFiring(false);
        attack1Was = on1;

        bool held2 = Attack2Held(input);
        doAtk2 = held2;
        bool on2 = held2 || (p & CombatPress.Attack2) != 0;
        doAtk2Down = on2;
    }
}
