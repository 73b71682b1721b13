/*
 * Gives the scale and four colours from which BullRig.Build shapes and paints a bull; Scale also
 * sizes the root motion in BullRig.AddAnimator.
 */
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>Size and colours of one bull.</summary>
public sealed record BullLook(float Scale, Color Body, Color Belly, Color Horns, Color Hooves)
{
    /// <summary>
    /// Each read of a preset constructs a new record, yet two reads compare equal because records
    /// compare by value.
    /// </summary>
    public static BullLook Player => new(1f, Color.FromHex("#4E2F1D"), Color.FromHex("#6E4730"), Color.FromHex("#EDE3C8"), Color.FromHex("#1A1410"));
    public static BullLook Chaser => new(1.1f, Color.FromHex("#1C1A1A"), Color.FromHex("#34302E"), Color.FromHex("#F2ECD8"), Color.FromHex("#101010"));
    public static BullLook Calf => new(0.7f, Color.FromHex("#8A5A36"), Color.FromHex("#A87A52"), Color.FromHex("#E8DDBF"), Color.FromHex("#2A2018"));
}
