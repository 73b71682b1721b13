using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// The interface: lays out every active canvas against the 1280×720 reference scaled to the window, hands the pointer
/// to the topmost element under it, moves the keyboard and gamepad selection between buttons, and draws the canvases.
/// Created by the first canvas that activates; it also answers scripted presses as the engine's button locator.
/// </summary>
public sealed partial class UiSystem : EngineSystem, IButtonLocator
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<UiNode> nodes = new();
    private Selectable[] scratch = new Selectable[16];

    public override int Order => SystemOrder.Interface;

    /// <summary>Screen pixels per interface unit: the reference fits the window, keeping its proportions.</summary>
    public float CanvasScale => Canvas.ScaleFor(Engine.ScreenWidth, Engine.ScreenHeight);

    /// <summary>Canvases that take part now, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        Engine.ButtonLocator ??= this;
        Engine.GetSystem<HelpOverlay>();
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (ReferenceEquals(selected, s)) selected = null;
        if (ReferenceEquals(hovered, s)) hovered = null;
        if (ReferenceEquals(pressed, s)) pressed = null;
        if (ReferenceEquals(dragging, s)) dragging = null;
    }

    protected internal override void OnFrameStart()
    {
        Layout();
        RefreshStates();
        bool kitChanged = HandlePointer();
        HandleNavigation();
        // On-screen sticks and buttons wrote the kit after this frame's input was read; fold them in now so the
        // behaviours see them this frame rather than the next.
        if (kitChanged || KitWritten) Engine.Input.Kit.EndFrame();
        KitWritten = false;
    }

    /// <summary>Set by on-screen controls when they write the kit during this frame's pointer handling.</summary>
    internal bool KitWritten { get; set; }

    protected internal override void OnAfterLateUpdate(float dt)
    {
        int n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            if (scratch[i] is Slider s && s.IsActiveAndEnabled) s.UpdateVisuals();
            scratch[i] = null!;
        }
    }

    protected internal override void OnSceneUnloading(Scene scene)
    {
        hovered = null;
        pressed = null;
        dragging = null;
        selected = null;
    }

    protected internal override void OnSceneLoaded(Scene scene) => Navigation = NavigationMode.Auto;

    /// <summary>Copies the selectables so callbacks may add or remove some while the copy is walked.</summary>
    private int Snapshot()
    {
        int n = selectables.Count;
        if (scratch.Length < n) scratch = new Selectable[Math.Max(n, scratch.Length * 2)];
        selectables.CopyTo(scratch);
        return n;
    }

    /// <summary>Recomputes the visual state of every element, so a group or flag switched off shows disabled.</summary>
    private void RefreshStates()
    {
        int n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var s = scratch[i];
            scratch[i] = null!;
            if (s == null || !s.IsActiveAndEnabled) continue;
            try { s.EvaluateState(false); } catch (Exception ex) { Engine.Log.Exception(ex); }
        }
    }

    // ---- Layout ----

    /// <summary>An element's rectangle on screen in window pixels (origin top left), with the scales of it and its parents.</summary>
    public RectF ScreenRectOf(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Resolve(element.Transform, out var map, out var local, out _);
        return ToScreen(map.Apply(local));
    }

    /// <summary>Window pixels per unit of an element's own layout space (the canvas scale times the scales above it).</summary>
    public Vector2 PixelsPerUnitOf(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Resolve(element.Transform, out var map, out _, out _);
        return new Vector2(MathF.Abs(map.Scale.X), MathF.Abs(map.Scale.Y)) * CanvasScale;
    }

    /// <summary>Interface units (y up, canvas space) to window pixels (y down).</summary>
    public RectF ToScreen(RectF canvasRect)
    {
        float s = CanvasScale;
        return new RectF(canvasRect.X * s, Engine.ScreenHeight - (canvasRect.Y + canvasRect.Height) * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    /// <summary>A window pixel (y down) to interface units (y up).</summary>
    public Vector2 ToCanvas(Vector2 screen)
    {
        float s = CanvasScale;
        return new Vector2(screen.X / s, (Engine.ScreenHeight - screen.Y) / s);
    }

    private void Resolve(Transform t, out UiMap map, out RectF local, out Canvas? canvas)
    {
        var own = t.GameObject.GetComponent<Canvas>();
        if (own is not null && !own.Enabled) own = null; // a switched-off inner canvas lays out as a plain element
        if (own is not null || t.Parent is null)
        {
            canvas = own;
            map = UiMap.Identity;
            local = ReferenceArea();
            return;
        }
        Resolve(t.Parent, out var pmap, out var plocal, out canvas);
        var r = t.GameObject.GetComponent<UiRect>();
        local = r is null ? plocal : r.RectIn(plocal);
        map = pmap.Child(local, r?.Pivot ?? new Vector2(0.5f, 0.5f), t.LocalScale);
    }

    private RectF ReferenceArea()
    {
        float s = CanvasScale;
        return new RectF(0, 0, Engine.ScreenWidth / s, Engine.ScreenHeight / s);
    }

    private void SortCanvases()
    {
        sortedCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            // Insertion keeps equal sort orders in activation order.
            int at = sortedCanvases.Count;
            while (at > 0 && sortedCanvases[at - 1].SortOrder > c.SortOrder) at--;
            sortedCanvases.Insert(at, c);
        }
    }

    /// <summary>Lays out every active canvas into <see cref="nodes"/>, in drawing order (later entries on top).</summary>
    private void Layout()
    {
        nodes.Clear();
        SortCanvases();
        var area = ReferenceArea();
        for (int ci = 0; ci < sortedCanvases.Count; ci++)
        {
            var c = sortedCanvases[ci];
            // A canvas inside another canvas's hierarchy draws as its own layer, not twice.
            if (c.Transform.Parent is not null && c.Transform.Parent.GameObject.GetComponentInParent<Canvas>() is { } outer && outer.IsActiveAndEnabled)
                continue;
            var st = new GroupState(1f, true);
            st = st.Apply(c.GameObject.GetComponent<CanvasGroup>());
            AddNode(c.GameObject, UiMap.Identity.Apply(area), st, 1f, ci);
            Walk(c.Transform, UiMap.Identity, area, st, ci);
        }
    }

    private void Walk(Transform t, UiMap map, RectF local, GroupState st, int canvasIndex)
    {
        int count = t.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var ct = t.GetChild(i);
            var go = ct.GameObject;
            if (!go.ActiveSelf) continue;
            if (go.GetComponent<Canvas>() is { } nested && nested.Enabled)
            {
                // Nested canvases lay out as a canvas of their own, under the same screen.
                var nst = st.Apply(go.GetComponent<CanvasGroup>());
                var area = ReferenceArea();
                AddNode(go, area, nst, 1f, canvasIndex);
                Walk(ct, UiMap.Identity, area, nst, canvasIndex);
                continue;
            }
            var r = go.GetComponent<UiRect>();
            var childLocal = r is null ? local : r.RectIn(local);
            var cm = map.Child(childLocal, r?.Pivot ?? new Vector2(0.5f, 0.5f), ct.LocalScale);
            var cst = st.Apply(go.GetComponent<CanvasGroup>());
            AddNode(go, cm.Apply(childLocal), cst, MathF.Abs(cm.Scale.Y), canvasIndex);
            Walk(ct, cm, childLocal, cst, canvasIndex);
        }
    }

    private void AddNode(GameObject go, RectF canvasRect, GroupState st, float scaleY, int canvasIndex)
    {
        nodes.Add(new UiNode
        {
            Object = go,
            Screen = ToScreen(canvasRect),
            Alpha = st.Alpha,
            BlocksPointer = st.Blocks,
            PixelsPerUnit = CanvasScale * scaleY,
            CanvasIndex = canvasIndex,
            Image = go.GetComponent<Image>(),
            Text = go.GetComponent<Text>(),
            Selectable = go.GetComponent<Selectable>(),
        });
    }

    private int NodeOf(GameObject go)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (ReferenceEquals(nodes[i].Object, go)) return i;
        return -1;
    }

    /// <summary>Opacity and pointer blocking passed down the hierarchy; interactivity is read from the groups directly.</summary>
    private readonly record struct GroupState(float Alpha, bool Blocks)
    {
        public GroupState Apply(CanvasGroup? g)
        {
            if (g is null || !g.IsActiveAndEnabled) return this;
            return g.IgnoreParentGroups
                ? new GroupState(Math.Clamp(g.Alpha, 0f, 1f), g.BlocksRaycasts)
                : new GroupState(Alpha * Math.Clamp(g.Alpha, 0f, 1f), Blocks && g.BlocksRaycasts);
        }
    }
}
