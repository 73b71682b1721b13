/*
 * Fills an empty scene with one of two sample screens, a level menu or a gameplay HUD, for looking
 * at the toolkit's widgets. Each public builder creates a camera and a canvas, then hangs
 * everything else under the canvas transform through the private helpers, which create a child,
 * place it and return a component for further styling. All values shown are fixed samples, with no
 * game state behind them. Objects that others refer to come first: the menu's action receiver
 * exists before the buttons bound to it, and its play button before the object that selects it.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Screens for <see cref="UiPreview"/>: built the way content builds its screens.</summary>
public static class UiPreviewScreens
{
    private static readonly Color Ink = Color.FromHex("#14213D");
    private static readonly Color Accent = Color.FromHex("#FCA311");

    /// <summary>
    /// Receives the menu's button presses by method name and only logs them, which is enough to see
    /// that a press arrived.
    /// </summary>
    public sealed class Actions : Behaviour
    {
        public void Choose(int level) => Log.Info("level " + level);
        public void Play() => Log.Info("play");
    }

    public static void Menu(Scene scene)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        _ = camera;
        var actions = scene.CreateObject("Actions").AddComponent<Actions>();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var t = canvas.Transform;

        var bg = Child(t, "Background").Fill();
        bg.GameObject.AddComponent<Image>().Color = Color.FromHex("#2B4C7E");

        var title = Label(t, "Title", "BULL RUN", 64, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(800, 90));
        title.Bold = true;
        title.Outline = true;
        title.Color = Accent;
        Label(t, "Subtitle", "Choose a level", 28, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(600, 40));

        // Level grid: 5 × 2, locks on 4 and up, level 2 highlighted.
        for (int i = 0; i < 10; i++)
        {
            // Five columns centred on the anchor, x from -320 to 320, and two rows 140 apart: i =
            // 7 is column 2, row 1, so it sits at (0, -390).
            var cell = Child(t, "Level " + (i + 1)).Place(new Vector2(0.5f, 1f), new Vector2(-320 + (i % 5) * 160, -250 - (i / 5) * 140), new Vector2(130, 110), new Vector2(0.5f, 0.5f));
            var img = cell.GameObject.AddComponent<Image>();
            img.CornerRadius = 16;
            // Only i = 1, level 2, gets the mid grey; the other cells are white.
            img.Color = i == 1 ? new Color(0.5f, 0.5f, 0.5f) : Color.White;
            // The bound argument is the number shown on the cell, counted from 1, not the loop
            // index.
            cell.GameObject.AddComponent<Button>().Bind(actions, nameof(Actions.Choose), i + 1);
            var num = Label(cell.Transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(120, 60));
            num.Color = Ink;
            num.Bold = true;
            // i counts from 0, so i >= 3 means level 4 and up; these show a lock in place of
            // stars.
            if (i >= 3)
            {
                var lockIcon = Child(cell.Transform, "Lock").Place(new Vector2(1f, 0f), new Vector2(-6, 6), new Vector2(40, 40));
                var li = lockIcon.GameObject.AddComponent<Image>();
                li.Sprite = Icons.Lock;
                li.Color = Ink;
                // Keeps the icon out of pointer hit-testing, so a press on it counts for the
                // cell's button underneath.
                li.RaycastTarget = false;
            }
            else
            {
                for (int k = 0; k < 3; k++)
                {
                    var star = Child(cell.Transform, "Star").Place(new Vector2(0.5f, 0f), new Vector2(-26 + k * 26, 8), new Vector2(24, 24), new Vector2(0.5f, 0f));
                    var si = star.GameObject.AddComponent<Image>();
                    si.Sprite = Icons.Star;
                    // Each level earns one star fewer than the one before: i = 0 lights k = 0 to
                    // 2, i = 1 lights two, i = 2 lights one; the rest are grey.
                    si.Color = k <= 2 - i ? Accent : new Color(0.7f, 0.7f, 0.7f);
                    si.RaycastTarget = false;
                }
            }
        }

        var left = Icon(t, "Left", Icons.ArrowLeft, new Vector2(0, 0.5f), new Vector2(40, 40), 90);
        left.GameObject.AddComponent<Button>();
        var right = Icon(t, "Right", Icons.ArrowRight, new Vector2(1, 0.5f), new Vector2(-40, 40), 90);
        right.GameObject.AddComponent<Button>();

        var objective = Label(t, "Objective", "-Park Drill \n-Drill 1 Stone", 26, new Vector2(0f, 0f), new Vector2(60, 60), new Vector2(360, 120));
        objective.Alignment = TextAnchor.LowerLeft;

        var play = Child(t, "Play").Place(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(260, 84), new Vector2(0.5f, 0f));
        var playImg = play.GameObject.AddComponent<Image>();
        playImg.Color = Accent;
        // Half the height of 84, which makes the ends full half circles; change both together.
        playImg.CornerRadius = 42;
        var playButton = play.GameObject.AddComponent<Button>().Bind(actions, nameof(Actions.Play));
        var pi = Child(play.Transform, "Icon").Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(48, 48), new Vector2(0, 0.5f));
        var pimg = pi.GameObject.AddComponent<Image>();
        pimg.Sprite = Icons.Play;
        pimg.Color = Ink;
        var pl = Label(play.Transform, "Label", "PLAY", 36, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(160, 60));
        pl.Color = Ink;
        pl.Bold = true;

        // Volume slider, bottom right.
        Label(t, "Volume label", "Volume", 22, new Vector2(1, 0), new Vector2(-60, 108), new Vector2(300, 30)).Alignment = TextAnchor.MiddleLeft;
        var sl = Child(t, "Volume").Place(new Vector2(1, 0), new Vector2(-60, 80), new Vector2(300, 22));
        var track = sl.GameObject.AddComponent<Image>();
        track.Color = new Color(0, 0, 0, 0.35f);
        // Half the track's height of 22, for round ends; the fill uses the same radius to match.
        track.CornerRadius = 11;
        var fill = Child(sl.Transform, "Fill");
        fill.AnchorMin = Vector2.Zero;
        // Anchors from 0 to 0.5 with a zero SizeDelta make the fill exactly the left half of the
        // track, with no size of its own to keep in step.
        fill.AnchorMax = new Vector2(0.5f, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.Pivot = Vector2.Zero;
        var fi = fill.GameObject.AddComponent<Image>();
        fi.Color = Accent;
        fi.CornerRadius = 11;
        fi.RaycastTarget = false;
        var slider = sl.GameObject.AddComponent<Slider>();
        // The slider is given its fill before its value, so the fill is already known when 0.7 is
        // set.
        slider.FillRect = fill;
        slider.Value = 0.7f;

        // Icons row, top left: every sprite once.
        int n = 0;
        foreach (var (name, tex) in Icons.All.Concat(SpriteRaster.Kit))
        {
            // Seven to a row, 40 apart, which leaves gaps of 6 between 34-wide icons: n = 9 is
            // column 2, row 1, at (96, -56).
            var ic = Child(t, "sprite " + name).Place(new Vector2(0, 1), new Vector2(16 + (n % 7) * 40, -16 - (n / 7) * 40), new Vector2(34, 34));
            var im = ic.GameObject.AddComponent<Image>();
            im.Sprite = tex;
            im.RaycastTarget = false;
            n++;
        }

        // The selection is left to a behaviour's Start, because this method only builds the scene
        // and the interface system is reached through the running engine.
        scene.CreateObject("Select").AddComponent<SelectOnStart>().Target = playButton;
    }

    public static void Hud(Scene scene)
    {
        scene.RenderSettings.Fog = false;
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 3, -8);
        // The position must be set first, since the direction to the origin is worked out from it.
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        var mr = ground.AddComponent<MeshRenderer>();
        mr.Mesh = Primitives.Plane;
        mr.Material = new Material(Color.FromHex("#7DA55A"));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var t = canvas.Transform;
        // Time bar, top centre, shrinking about its left end.
        var barBack = Child(t, "Time bar back").Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(420, 26), new Vector2(0.5f, 1));
        var bb = barBack.GameObject.AddComponent<Image>();
        bb.Color = new Color(0, 0, 0, 0.45f);
        bb.CornerRadius = 8;
        var bar = Child(barBack.Transform, "Time bar").Fill(3, 3, 3, 3);
        // With the pivot on the left edge, the scale below pulls in the right end only. The inner
        // width is 420 - 6 = 414, so 0.62 leaves about 257.
        bar.Pivot = new Vector2(0, 0.5f);
        // Moving the pivot changes what the anchored position measures, so the left inset of 3 is
        // set again here.
        bar.AnchoredPosition = new Vector2(3, 0);
        bar.Transform.LocalScale = new Vector3(0.62f, 1, 1);
        var bi = bar.GameObject.AddComponent<Image>();
        bi.Color = Accent;
        bi.CornerRadius = 6;
        var timer = Label(t, "Timer", "2:35", 34, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(200, 44));
        timer.Bold = true;
        timer.Outline = true;
        var count = Label(t, "People", "People left: 7", 26, new Vector2(0, 1), new Vector2(30, -30), new Vector2(320, 40));
        count.Alignment = TextAnchor.MiddleLeft;
        count.Outline = true;
        var pause = Icon(t, "Pause", Icons.Pause, new Vector2(1, 1), new Vector2(-30, -30), 70);
        pause.GameObject.AddComponent<Button>();
        JoystickKitLayout.AddStandard(t, false, "Jump", "Attack", "Sprint", "Run");
    }

    private sealed class SelectOnStart : Behaviour
    {
        public Selectable? Target;
        /// <summary>
        /// Runs once the scene is live, when the engine's interface system can take the selection.
        /// </summary>
        public override void Start() => Engine.GetSystem<UiSystem>().Select(Target);
    }

    private static UiRect Child(Transform parent, string name)
    {
        var go = parent.Engine.CreateObject(name, parent);
        return go.AddComponent<UiRect>();
    }

    /// <summary>
    /// Returns the Text rather than its rectangle, so callers can set colour, weight, outline or
    /// alignment on the result.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var r = Child(parent, name).Place(anchor, pos, box);
        var text = r.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    /// <summary>
    /// Returns the rectangle, not the Image, so callers can add a Button to the same object. The
    /// size is used for both sides, so icons are square.
    /// </summary>
    private static UiRect Icon(Transform parent, string name, Texture2D sprite, Vector2 anchor, Vector2 pos, float size)
    {
        var r = Child(parent, name).Place(anchor, pos, new Vector2(size, size));
        var img = r.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        return r;
    }
}
