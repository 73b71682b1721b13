namespace BullRun.Platform;

/// <summary>One laid-out interface object of this frame: its screen rectangle and what its groups say about it.</summary>
internal struct UiNode
{
    public GameObject Object;

    /// <summary>In window pixels, origin top left.</summary>
    public RectF Screen;

    /// <summary>Opacity of the groups above, times the object's own group.</summary>
    public float Alpha;

    /// <summary>False under a group that lets the pointer pass through.</summary>
    public bool BlocksPointer;

    /// <summary>Screen pixels per interface unit vertically, for text sizes.</summary>
    public float PixelsPerUnit;

    public int CanvasIndex;
    public Image? Image;
    public Text? Text;
    public Selectable? Selectable;
}
