using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// The controls help: F1 shows and hides a panel listing every control (the joystick kit's axes and buttons with
/// their keys and gamepad inputs, the engine's keys, and lines content adds); a small "F1 Help" hint shows otherwise.
/// Drawn above the interface.
/// </summary>
public sealed class HelpOverlay : EngineSystem
{
    private static readonly List<(string Section, string Text)> Extra = new();
    private static readonly object Gate = new();
    private static int extraVersion;

    private static readonly Color Panel = new(0.04f, 0.05f, 0.08f, 0.88f);
    private static readonly Color Heading = new(1f, 0.84f, 0.3f);
    private static readonly Color Body = new(0.94f, 0.94f, 0.94f);
    private static readonly Color Hint = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Backing = new(0.02f, 0.03f, 0.06f, 0.62f);
    private static readonly Color KeyColor = new(1f, 0.84f, 0.3f);
    private static readonly Color Rim = new(0f, 0f, 0f, 0.85f);
    private static readonly Vector2[] RimOffsets = { new(-1.5f, 0), new(1.5f, 0), new(0, -1.5f), new(0, 1.5f) };

    // The scene's keys in a small dark box in the bottom-left corner: keys in yellow, what they do in white.
    private void DrawLegend(IPainter2D painter, float s)
    {
        float size = MathF.Round(MathF.Max(14f, 18f * s));
        float lineH = MathF.Round(size * 1.3f);
        float keyW = 0f, whatW = 0f;
        foreach (var (keys, what) in sceneControls)
        {
            keyW = MathF.Max(keyW, painter.MeasureText(keys, size).X);
            whatW = MathF.Max(whatW, painter.MeasureText(what, size).X);
        }
        float pad = MathF.Round(8f * MathF.Max(1f, s));
        float gap = size * 0.8f;
        var box = new RectF(12f, painter.Height - 12f - pad * 2 - lineH * sceneControls.Count, pad * 2 + keyW + gap + whatW,
                            pad * 2 + lineH * sceneControls.Count);
        painter.FillRoundedRect(box, 6f, Backing);
        float y = box.Y + pad + (lineH - size) * 0.5f;
        foreach (var (keys, what) in sceneControls)
        {
            painter.DrawText(keys, new Vector2(box.X + pad, MathF.Round(y)), size, KeyColor);
            painter.DrawText(what, new Vector2(box.X + pad + keyW + gap, MathF.Round(y)), size, Body);
            y += lineH;
        }
    }

    private readonly List<(bool heading, string left, string right)> lines = new();
    private readonly List<Vector2> placements = new();
    private readonly List<(string Section, string Text)> local = new();
    private int builtVersion = -1;

    public override int Order => SystemOrder.Overlay;

    /// <summary>Whether the panel is showing.</summary>
    public bool Visible { get; set; }

    /// <summary>Whether the small "F1 Help" hint shows while the panel is closed.</summary>
    public bool ShowHint { get; set; } = true;

    /// <summary>
    /// Set while the scene's on-screen kit is hidden: then a small legend of the scene's keys shows in the bottom-left
    /// corner instead.
    /// </summary>
    public bool LegendWanted { get; set; }

    private readonly List<(string Keys, string What)> sceneControls = new();

    /// <summary>The controls of the scene showing now, as its legend and help list them.</summary>
    public IReadOnlyList<(string Keys, string What)> SceneControls => sceneControls;

    /// <summary>
    /// Adds a control of the scene being built ("W A S D", "run"). A scene that lists its controls gets exactly those
    /// in its help and legend, instead of every control the kit knows. They go when the scene unloads.
    /// </summary>
    public void AddSceneControl(string keys, string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(keys);
        ArgumentNullException.ThrowIfNull(what);
        if (sceneControls.Contains((keys, what))) return;
        sceneControls.Add((keys, what));
        builtVersion = -1;
    }

    protected internal override void OnSceneUnloading(Scene scene)
    {
        sceneControls.Clear();
        LegendWanted = false;
        Visible = false;
        builtVersion = -1;
    }

    /// <summary>
    /// Adds a line under a section heading for every game in this process (content registers its own controls once,
    /// e.g. <c>HelpOverlay.AddLine("Menus", "Arrows/Tab + Enter: choose and press")</c>). A repeated line is kept once.
    /// </summary>
    public static void AddLine(string section, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(section);
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            if (Extra.Contains((section, text))) return;
            Extra.Add((section, text));
            extraVersion++;
        }
    }

    /// <summary>Adds a line to this game's help only (a scene's own controls, tests); a repeated line is kept once.</summary>
    public void AddLocalLine(string section, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(section);
        ArgumentNullException.ThrowIfNull(text);
        if (local.Contains((section, text))) return;
        local.Add((section, text));
        builtVersion = -1;
    }

    /// <summary>The panel's lines as text, "Section" headings and "keys: what" rows; for tests and the README.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Build();
            var list = new List<string>();
            foreach (var (heading, left, right) in lines) list.Add(heading ? left : right.Length == 0 ? left : left + ": " + right);
            return list;
        }
    }

    protected internal override void OnFrameStart()
    {
        if (Engine.Input.GetKeyDown(KeyCode.F1)) Visible = !Visible;
    }

    protected internal override void OnRender2D(IPainter2D painter)
    {
        float s = MathF.Max(0.5f, MathF.Min(painter.Width / 1280f, painter.Height / 720f));
        if (!Visible)
        {
            // Not over a pause: the dialog has the player's attention then.
            if (LegendWanted && sceneControls.Count > 0 && Engine.Time.TimeScale > 0f) DrawLegend(painter, s);
            if (!ShowHint) return;
            float hs = MathF.Round(MathF.Max(15f, 18f * s));
            var size = painter.MeasureText("F1 Help", hs);
            // White on a dark rim, readable over road stripes and sky.
            var at = new Vector2(MathF.Round((painter.Width - size.X) * 0.5f), painter.Height - hs - 8f);
            foreach (var d in RimOffsets) painter.DrawText("F1 Help", at + d, hs, Rim);
            painter.DrawText("F1 Help", at, hs, Body);
            return;
        }
        Build();
        // Full size when it fits; otherwise smaller type, down to about two thirds, before columns run off the screen.
        float k = 1f, text = 0f, head = 0f, lineH = 0f, keyCol = 0f, colW = 0f, tallest = 0f;
        int columns = 1;
        for (int attempt = 0; attempt < 4; attempt++, k *= 0.88f)
        {
            text = MathF.Round(18f * s * k);
            head = MathF.Round(20f * s * k);
            lineH = text * 1.3f;
            keyCol = 0f;
            foreach (var (heading, left, _) in lines)
                if (!heading) keyCol = MathF.Max(keyCol, painter.MeasureText(left, text).X);
            keyCol += 24f * s * k;
            colW = keyCol + 360f * s * k;
            columns = PlaceRows(painter.Height - 140f * s, head, lineH, out tallest);
            if (colW * columns + 48f * s <= painter.Width) break;
        }
        float panelW = colW * columns + 48f * s;
        float panelH = tallest + 90f * s;
        var panel = new RectF(MathF.Max(0f, (painter.Width - panelW) * 0.5f), MathF.Max(0f, (painter.Height - panelH) * 0.5f), panelW, panelH);
        painter.FillRoundedRect(panel, 14f * s, Panel);
        painter.DrawText("Controls", new Vector2(panel.X + 24f * s, panel.Y + 18f * s), MathF.Round(26f * s), Heading);
        string close = "F1 closes";
        var cs = painter.MeasureText(close, text);
        painter.DrawText(close, new Vector2(panel.XMax - cs.X - 24f * s, panel.Y + 22f * s), text, Hint);

        float x0 = panel.X + 24f * s, y0 = panel.Y + 64f * s;
        for (int i = 0; i < lines.Count; i++)
        {
            var (heading, left, right) = lines[i];
            float x = x0 + placements[i].X * colW, yy = y0 + placements[i].Y;
            if (heading) painter.DrawText(left, new Vector2(x, yy + head * 0.4f), head, Heading);
            else
            {
                painter.DrawText(left, new Vector2(x + 10f * s, yy), text, Body);
                painter.DrawText(right, new Vector2(x + 10f * s + keyCol, yy), text, Body);
            }
        }
    }

    /// <summary>
    /// Places the rows in columns of at most <paramref name="room"/> pixels: a column breaks before a heading once it
    /// holds its share of the rows, or at any row when it is full. Returns the number of columns.
    /// </summary>
    private int PlaceRows(float room, float head, float lineH, out float tallest)
    {
        float totalH = 0f;
        foreach (var l in lines) totalH += l.heading ? head * 1.6f : lineH;
        int wanted = Math.Max(1, (int)MathF.Ceiling(totalH / room));
        float share = totalH / wanted;
        placements.Clear();
        int col = 0;
        float y = 0f;
        tallest = 0f;
        foreach (var l in lines)
        {
            float h = l.heading ? head * 1.6f : lineH;
            bool full = y > 0f && (y + h > room || (l.heading && col < wanted - 1 && y >= share * 0.9f));
            if (full) { col++; y = 0f; }
            placements.Add(new Vector2(col, y));
            y += h;
            tallest = MathF.Max(tallest, y);
        }
        return col + 1;
    }

    private void Build()
    {
        int v;
        lock (Gate) v = extraVersion;
        if (v == builtVersion && lines.Count > 0) return;
        builtVersion = v;
        lines.Clear();
        var kit = Engine.Input.Kit;

        if (sceneControls.Count > 0)
        {
            // The scene says what its controls are: those, and nothing that does nothing here.
            lines.Add((true, "This scene", ""));
            foreach (var (keys, what) in sceneControls) lines.Add((false, keys, what));
        }
        else AddKitLines(kit);
        AddCommonLines();
    }

    private void AddKitLines(JoystickKit kit)
    {
        lines.Add((true, "Movement", ""));
        foreach (var (h, vert, what) in new[] { ("Horizontal", "Vertical", "move"), ("Horizontal1", "Vertical1", "look / second stick") })
        {
            string keys = KeyLabels.ForStick(kit, h, vert);
            if (keys.Length == 0) continue;
            var pad = kit.PadAxisOf(h);
            lines.Add((false, keys + (pad is { } p ? ", " + KeyLabels.Of(p) : ""), what + " (on-screen stick)"));
        }
        lines.Add((true, "Actions", ""));
        foreach (var name in kit.ButtonNames)
        {
            var keys = KeyLabels.ForButton(kit, name);
            var pads = kit.PadButtonsOf(name);
            var parts = new List<string>();
            if (keys.Length > 0) parts.Add(keys);
            foreach (var pb in pads) parts.Add(KeyLabels.Of(pb));
            int pointer = kit.PointerButtonOf(name);
            if (pointer >= 0) parts.Add(pointer switch { 0 => "left mouse", 1 => "right mouse", _ => "middle mouse" });
            if (parts.Count == 0) continue;
            lines.Add((false, string.Join(", ", parts), name));
        }
    }

    private void AddCommonLines()
    {
        lines.Add((true, "Game", ""));
        lines.Add((false, "Esc / Pad Start", "back / pause"));
        lines.Add((false, "Mouse, touch", "on-screen sticks and buttons"));
        lines.Add((false, "F1", "this help"));
        lines.Add((false, "F2", "frame rate"));
        lines.Add((false, "F3", "debug overlay"));
        lines.Add((false, "F4", "log console"));
        lines.Add((true, "Menus", ""));
        lines.Add((false, "Arrows, Tab, D-pad, left stick", "choose a button"));
        lines.Add((false, "Enter, Space, Pad A", "press it"));
        lines.Add((false, "Tab, Enter", "choose and press while playing"));

        List<(string Section, string Text)> extra;
        lock (Gate) extra = new(Extra);
        extra.AddRange(local);
        foreach (var (section, t) in extra)
        {
            int at = lines.FindIndex(l => l.heading && l.left == section);
            if (at < 0)
            {
                lines.Add((true, section, ""));
                at = lines.Count - 1;
            }
            int end = at + 1;
            while (end < lines.Count && !lines[end].heading) end++;
            int colon = t.IndexOf(':', StringComparison.Ordinal);
            var row = colon > 0 ? (false, t[..colon].Trim(), t[(colon + 1)..].Trim()) : (false, t, "");
            lines.Insert(end, row);
        }
    }
}
