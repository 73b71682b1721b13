namespace BullRun.Platform;

/// <summary>
/// Flashes an image over the screen (a red wash when the player is hit): it shows at the given strength and fades out
/// over the given time of game time, then hides again. A pause freezes it with the game.
/// </summary>
public sealed class ImageFlash : Behaviour
{
    public Image? Target;

    private float left;
    private float length;
    private float strength;

    /// <summary>Whether a flash is fading now.</summary>
    public bool Flashing => left > 0f;

    public void Flash(float alpha = 0.45f, float seconds = 0.45f)
    {
        if (Target == null) return;
        strength = Math.Clamp(alpha, 0f, 1f);
        length = MathF.Max(0.01f, seconds);
        left = length;
        Apply();
    }

    public override void Update()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.DeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (Target == null) return;
        var c = Target.Color;
        Target.Color = c with { A = strength * (left / length) };
        bool show = left > 0f;
        if (Target.GameObject.ActiveSelf != show) Target.GameObject.SetActive(show);
    }
}
