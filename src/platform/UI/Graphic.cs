using System.Numerics;

namespace BullRun.Platform;

/// <summary>Something an interface draws: it has a colour and may take the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether this graphic takes the pointer (and so blocks what lies below it).</summary>
    public bool RaycastTarget = true;

    /// <summary>The element's rectangle; added with the graphic when missing.</summary>
    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
}

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture or a plain colour in a rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0..1 for filled images.</summary>
    public float FillAmount = 1f;

    public bool PreserveAspect;

    /// <summary>Rounded corners for plain-colour panels, in interface units.</summary>
    public float CornerRadius;
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Text in the bundled font: size, colour, alignment; "\n" breaks lines and long lines wrap.</summary>
public sealed class Text : Graphic
{
    /// <summary>The shown text.</summary>
    public string Value = string.Empty;

    public float FontSize = 28f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    public bool Wrap = true;
    public float LineSpacing = 1f;

    /// <summary>A dark outline behind the letters, for text over busy scenes.</summary>
    public bool Outline;

    /// <summary>Hide what runs past the rectangle (lines beyond its bottom, words beyond its sides); off by default.</summary>
    public bool ClipToRect;

    public Text() => RaycastTarget = false;

    /// <summary>Lines broken for the last drawn size and width; rebuilt when the text, size or width changes.</summary>
    internal TextLayout? Layout;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Layout = null;
    }
}

/// <summary>Pointer data handed to interface elements.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, int Button);
