namespace BullRun.Platform;

/// <summary>
/// The root of an interface layout. Elements below it are laid out against the 1280×720 reference and scaled to the
/// window so that the reference height fills the screen. Canvases draw in sort order, lowest first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    protected internal override void OnActivated() => Engine.GetSystem<UiSystem>().AddCanvas(this);

    protected internal override void OnDeactivated() => Engine.FindSystem<UiSystem>()?.RemoveCanvas(this);

    /// <summary>Interface units to screen pixels, set from the screen size each frame.</summary>
    public float Scale => ScaleFor(Engine.ScreenWidth, Engine.ScreenHeight);

    /// <summary>
    /// Screen pixels per interface unit: the reference fits the screen, keeping its proportions. Never zero, so a
    /// minimised window (0×0) still lays out to finite, if empty, rectangles.
    /// </summary>
    public static float ScaleFor(int screenWidth, int screenHeight)
        => MathF.Max(0.01f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    /// <summary>The canvas's own rectangle in interface units (y up): the screen divided by the scale.</summary>
    public RectF CanvasArea
    {
        get
        {
            float s = Scale;
            return new RectF(0, 0, Engine.ScreenWidth / s, Engine.ScreenHeight / s);
        }
    }
}

/// <summary>Opacity, interactivity and pointer blocking applied to an element and everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Stops the groups above from applying here.</summary>
    public bool IgnoreParentGroups;
}
