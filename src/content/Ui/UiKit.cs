using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// The interface look and the construction helpers every screen shares: dark-blue panels, orange accents, big
/// labels, buttons of at least 220×64 units. Positions are offsets from the parent's centre in reference units
/// (1280×720, y up) unless a helper says otherwise.
/// </summary>
public static class UiKit
{
    public static readonly Color BackdropColor = new(0.05f, 0.08f, 0.17f);
    public static readonly Color PanelColor = new(0.09f, 0.15f, 0.3f, 0.96f);
    public static readonly Color PanelEdge = new(0.16f, 0.26f, 0.48f);
    public static readonly Color Accent = new(1f, 0.55f, 0.1f);
    public static readonly Color AccentSoft = new(0.98f, 0.72f, 0.35f);
    public static readonly Color Secondary = new(0.2f, 0.33f, 0.6f);
    public static readonly Color TextLight = new(0.97f, 0.96f, 0.93f);
    public static readonly Color TextMuted = new(0.7f, 0.76f, 0.88f);
    public static readonly Color Dim = new(0f, 0f, 0.03f, 0.7f);
    public static readonly Color LockColor = new(0.1f, 0.1f, 0.14f, 0.85f);

    public const float TitleSize = 64f;
    public const float HeadingSize = 44f;
    public const float ButtonTextSize = 30f;
    public const float BodySize = 28f;
    public const float Radius = 18f;

    public static readonly Vector2 ButtonSize = new(260, 68);
    public static readonly Vector2 WideButtonSize = new(320, 72);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A canvas filling the screen, as a root object of the scene.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<UiRect>().Fill();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty interface element under a parent.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = parent.Engine.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().Place(Centre, position, size, Centre);
        return go;
    }

    /// <summary>
    /// Re-anchors an element placed by its offset from the centre of the 1280×720 reference to the edges or corner
    /// given by <paramref name="anchor"/> (0, 0.5 or 1 on each axis), keeping its place at 1280×720. In a window of
    /// another shape it then keeps its distance from those edges instead of floating with the centre.
    /// </summary>
    public static GameObject Pin(GameObject element, Vector2 anchor)
    {
        var r = element.GetComponent<UiRect>()!;
        var offset = (anchor - Centre) * new Vector2(Platform.Canvas.ReferenceWidth, Platform.Canvas.ReferenceHeight);
        r.Place(anchor, r.AnchoredPosition - offset, r.SizeDelta, r.Pivot);
        return element;
    }

    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomCentre = new(0.5f, 0);

    /// <summary>The scene's controls, for its help panel and for the key legend shown while the on-screen kit is hidden.</summary>
    public static void Controls(Scene scene, params (string Keys, string What)[] controls)
    {
        var help = scene.Engine.GetSystem<HelpOverlay>();
        foreach (var (keys, what) in controls) help.AddSceneControl(keys, what);
    }

    /// <summary>An element stretched over its parent.</summary>
    public static GameObject FillElement(GameObject parent, string name)
    {
        var go = parent.Engine.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().Fill();
        return go;
    }

    /// <summary>A plain colour over the whole parent.</summary>
    public static Image Backdrop(GameObject parent, Color color, string name = "Backdrop")
    {
        var img = FillElement(parent, name).AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded panel with a slightly lighter rim.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var rim = Element(parent, name, position, size);
        var rimImage = rim.AddComponent<Image>();
        rimImage.Color = PanelEdge;
        rimImage.CornerRadius = Radius + 3;
        var fill = FillElement(rim, "Fill");
        fill.GetComponent<UiRect>()!.Fill(3, 3, 3, 3);
        var img = fill.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.CornerRadius = Radius;
        img.RaycastTarget = false;
        return rim;
    }

    /// <summary>A text label.</summary>
    public static Text Label(GameObject parent, string name, string text, float size, Vector2 position, Vector2 box,
                             TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Element(parent, name, position, box).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? TextLight;
        t.Bold = bold;
        return t;
    }

    /// <summary>A screen title near the top edge, with an orange underline.</summary>
    public static Text Title(GameObject canvas, string text, float y = 280)
    {
        var t = Label(canvas, "Title", text, TitleSize, new Vector2(0, y), new Vector2(1100, 90), bold: true);
        t.Outline = true;
        var bar = Element(canvas, "TitleUnderline", new Vector2(0, y - 52), new Vector2(180, 6)).AddComponent<Image>();
        bar.Color = Accent;
        bar.CornerRadius = 3;
        bar.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// A labelled button whose label sinks when pressed. The label is built before the button so the button finds
    /// it when it is created.
    /// </summary>
    public static CustomButton Button(GameObject parent, string name, string label, Vector2 position, Vector2? size = null,
                                      Color? color = null, bool click = true)
    {
        var s = size ?? ButtonSize;
        var go = Element(parent, name, position, Vector2.Max(s, new Vector2(220, 64)));
        var img = go.AddComponent<Image>();
        img.Color = color ?? Accent;
        img.CornerRadius = 14;
        var text = FillElement(go, "Label").AddComponent<Text>();
        text.Value = label;
        text.FontSize = ButtonTextSize;
        text.Bold = true;
        text.Color = TextLight;
        text.Outline = true;
        var button = go.AddComponent<CustomButton>();
        button.TargetGraphic = img;
        if (click) AddClick(button);
        return button;
    }

    /// <summary>
    /// The menu click on press. The sound comes from one source kept across scene loads, so a button that changes the
    /// scene is still heard. Screens that click by themselves leave it out.
    /// </summary>
    public static void AddClick(Button button)
    {
        var engine = button.Engine;
        var holder = engine.Find(UiSoundsName);
        if (holder == null)
        {
            holder = engine.CreateObject(UiSoundsName);
            holder.AddComponent<AudioSource>().Clip = SoundBank.Click;
            engine.DontDestroyOnLoad(holder);
        }
        var source = holder.GetComponent<AudioSource>()!;
        button.AddListener(() => source.PlayOneShot(source.Clip));
    }

    private const string UiSoundsName = "UiSounds";

    /// <summary>A tinted sprite (lock, arrows, pause...) that lets the pointer through to what it decorates.</summary>
    public static Image Icon(GameObject parent, string name, Texture2D sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Element(parent, name, position, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.Color = color ?? TextLight;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A dialog: a dimmed full-screen layer that takes the pointer, with a titled panel and a message. Hidden.
    /// Returns the dialog's root; buttons go on <paramref name="panel"/>.
    /// </summary>
    public static GameObject Dialog(GameObject canvas, string name, string title, string message, out GameObject panel,
                                    float height = 340)
    {
        var root = FillElement(canvas, name);
        root.AddComponent<Image>().Color = Dim;
        panel = Panel(root, "Panel", Vector2.Zero, new Vector2(640, height));
        Label(panel, "Heading", title, HeadingSize, new Vector2(0, height / 2 - 56), new Vector2(580, 60), color: Accent, bold: true);
        Label(panel, "Message", message, BodySize, new Vector2(0, 10), new Vector2(560, 120), color: TextLight);
        root.SetActive(false);
        return root;
    }

    /// <summary>Where a dialog's buttons sit: a row near the bottom of its panel.</summary>
    public static Vector2 DialogButtonSlot(int index, int count, float panelHeight = 340)
    {
        float spacing = 290;
        float x = (index - (count - 1) * 0.5f) * spacing;
        return new Vector2(x, -panelHeight / 2 + 62);
    }

    /// <summary>A "Loading..." card over a dimmed screen, hidden until a scene change shows it.</summary>
    public static GameObject LoadingIndicator(GameObject canvas, string name = "Loading")
    {
        var root = FillElement(canvas, name);
        root.AddComponent<Image>().Color = Dim;
        var card = Panel(root, "Card", Vector2.Zero, new Vector2(360, 110));
        Label(card, "Text", "Loading...", HeadingSize, Vector2.Zero, new Vector2(320, 80), color: AccentSoft, bold: true);
        root.SetActive(false);
        return root;
    }

    /// <summary>A small caption near the bottom edge naming the keys; it leaves the very bottom to the help hint.</summary>
    public static Text Hint(GameObject canvas, string text)
        => Label(canvas, "Hint", text, 20, new Vector2(0, -314), new Vector2(1200, 24), color: TextMuted);

    /// <summary>Presses <paramref name="target"/> on Escape (see <see cref="BackKeyShortcut"/>).</summary>
    public static BackKeyShortcut BackKey(Scene scene, Button target, GameObject? whenShown = null, Button? targetWhenShown = null)
    {
        var k = scene.CreateObject("BackKey").AddComponent<BackKeyShortcut>();
        k.target = target;
        k.whenShown = whenShown;
        k.targetWhenShown = targetWhenShown;
        return k;
    }

    /// <summary>
    /// What every scene carries: the log console (F4; one for the run), the application-pause watcher and, in menus,
    /// the number-key scene shortcuts.
    /// </summary>
    public static void AddCommon(Scene scene, bool sceneShortcuts)
    {
        LogConsole.Ensure(scene);
        HelpOverlay.AddLine("Menus", "Esc: back; the quit dialog on the main menu");
        HelpOverlay.AddLine("Menus", "0 9 8 7 6 5: jump to scenes 0 to 5 (menus)");
        scene.CreateObject("AppPaused").AddComponent<AppPaused>();
        if (sceneShortcuts)
        {
            scene.CreateObject("SceneShortcuts").AddComponent<ReloadLvl>();
            // A menu's help lists the menu keys, not the level controls.
            Controls(scene,
                ("Tab / arrows", "choose a button (the yellow frame)"),
                ("Enter / Space", "press it"),
                ("Esc", "back, or close the dialog"),
                ("Mouse", "point and click"));
        }
    }
}
