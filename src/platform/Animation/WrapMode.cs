namespace BullRun.Platform;

/// <summary>What a clip does at its end: stop (Once), repeat (Loop) or hold its last pose and keep playing (ClampForever).</summary>
public enum WrapMode
{
    Once,
    Loop,
    ClampForever,
}
