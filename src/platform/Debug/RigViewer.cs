/*
 * Lets a developer step through animated rigs by keyboard and see on screen what each is playing.
 * Start puts every exhibit on its first controller or clip. Update turns key presses into calls to
 * PlayClip, PlayState, SetController or ChangeParameter for the selected exhibit, and these keep
 * the exhibit's indices in step with what was asked for. OnGUI reads those indices and the live
 * player or animator to draw the text. Pausing covers all exhibits, not just the selected one.
 */
using System.Globalization;
using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Developer tool of the rig viewer scene: cycles the exhibits, their clips, their controllers and states, edits
/// parameters, and prints what plays. Keys are listed on screen.
/// </summary>
public sealed class RigViewer : Behaviour
{
    /// <summary>One thing on show: a clip player with its clips, or an animator with the controllers it can run.</summary>
    public sealed class Exhibit
    {
        public string Title = "";
        public GameObject? Root;
        public ClipPlayer? Player;
        public Animator? Animator;
        /// <summary>
        /// Factories rather than finished controllers: SetController calls one on each switch and
        /// hands the result to the animator.
        /// </summary>
        public List<Func<AnimatorController>> Controllers = new();
        /// <summary>
        /// Positions in the clip, controller, layer 0 state and parameter lists. They record what
        /// was last chosen here, so State does not follow transitions the animator makes by itself.
        /// </summary>
        public int Clip, Controller, State, Parameter;
    }

    public List<Exhibit> Exhibits = new();
    public Transform? Marker;
    public ParticleEmitter? Dust;
    private int selected;
    private bool paused;

    public static readonly string[] Help =
    {
        "Up/Down: choose a rig   Left/Right: previous/next clip or state   C: next controller",
        "Tab: next parameter   +/-: change it (bools flip, triggers fire)   Space: pause   E: burst of dust",
    };

    public Exhibit? Selected => Exhibits.Count == 0 ? null : Exhibits[selected];

    public override void Start()
    {
        foreach (var e in Exhibits)
        {
            // An exhibit may have an animator, a player, both or neither, so each is checked
            // separately.
            if (e.Animator is not null && e.Controllers.Count > 0) SetController(e, 0);
            if (e.Player is not null) PlayClip(e, 0);
        }
    }

    public override void Update()
    {
        if (Exhibits.Count == 0) return;
        if (Input.GetKeyDown(KeyCode.Down)) selected = (selected + 1) % Exhibits.Count;
        // Adding Count - 1 steps back without going negative: with three exhibits, 0 becomes (0 +
        // 2) % 3 = 2.
        if (Input.GetKeyDown(KeyCode.Up)) selected = (selected + Exhibits.Count - 1) % Exhibits.Count;
        var e = Exhibits[selected];
        // Right wins if both keys go down in the same frame.
        int step = Input.GetKeyDown(KeyCode.Right) ? 1 : Input.GetKeyDown(KeyCode.Left) ? -1 : 0;
        if (step != 0)
        {
            // An exhibit with both a player and an animator steps its clips, not its states.
            if (e.Player is not null) PlayClip(e, e.Clip + step);
            else if (e.Animator is not null) PlayState(e, e.State + step);
        }
        if (Input.GetKeyDown(KeyCode.C) && e.Animator is not null && e.Controllers.Count > 0) SetController(e, e.Controller + 1);
        if (Input.GetKeyDown(KeyCode.Tab) && e.Animator is not null && e.Animator.parameterCount > 0)
            e.Parameter = (e.Parameter + 1) % e.Animator.parameterCount;
        int change = Input.GetKeyDown(KeyCode.Equals) ? 1 : Input.GetKeyDown(KeyCode.Minus) ? -1 : 0;
        if (change != 0 && e.Animator is not null) ChangeParameter(e.Animator, e.Parameter, change);
        if (Input.GetKeyDown(KeyCode.Space)) Pause(!paused);
        if (Input.GetKeyDown(KeyCode.E) && Dust is not null) Dust.Emit(30);
        // Follows the selected rig every frame, 2.6 units above its root. Update returns early
        // without exhibits, so the marker then stays put.
        if (Marker is not null && e.Root is not null) Marker.Position = e.Root.Transform.Position + new Vector3(0, 2.6f, 0);
    }

    /// <summary>Plays the exhibit's clip at an index (wrapping), cross-fading from the one before.</summary>
    public static void PlayClip(Exhibit e, int index)
    {
        var p = e.Player!;
        if (p.ClipCount == 0) return;
        // In C# the remainder of a negative number is negative, so Count is added before the
        // second remainder. With 5 clips, index -1 gives -1 + 5 = 4, and index 5 gives 0.
        e.Clip = ((index % p.ClipCount) + p.ClipCount) % p.ClipCount;
        p.CrossFade(p.States[e.Clip].Name, 0.2f);
    }

    /// <summary>
    /// Wraps like PlayClip, but over the state names of layer 0 only; other layers are left to the
    /// controller. The exhibit must have an animator.
    /// </summary>
    public static void PlayState(Exhibit e, int index)
    {
        var names = e.Animator!.StateNames(0).ToArray();
        if (names.Length == 0) return;
        e.State = ((index % names.Length) + names.Length) % names.Length;
        e.Animator.CrossFade(names[e.State], 0.2f, 0);
    }

    public static void SetController(Exhibit e, int index)
    {
        // Wraps upwards only, which is enough because callers pass 0 or the current index plus
        // one. The list must not be empty, and callers check that first.
        e.Controller = index % e.Controllers.Count;
        e.Animator!.RuntimeAnimatorController = e.Controllers[e.Controller]();
        // The old indices belong to the previous controller, which may have had more states or
        // parameters, so both go back to the start.
        e.State = 0;
        e.Parameter = 0;
    }

    private void Pause(bool on)
    {
        paused = on;
        foreach (var e in Exhibits)
        {
            // An animator is paused through its speed, and resuming sets 1 whatever the speed was
            // before. A clip player is switched off and on instead.
            if (e.Animator is not null) e.Animator.speed = on ? 0f : 1f;
            if (e.Player is not null) e.Player.Enabled = !on;
        }
    }

    private static void ChangeParameter(Animator a, int index, int change)
    {
        var p = a.parameters[index];
        switch (p.Type)
        {
            // Floats move by 0.25 and ints by 1 per press, in the direction of the key. Bools and
            // triggers ignore the direction, so plus and minus do the same.
            case AnimatorParameterType.Float: a.SetFloat(p.Name, a.GetFloat(p.Name) + 0.25f * change); break;
            case AnimatorParameterType.Int: a.SetInteger(p.Name, a.GetInteger(p.Name) + change); break;
            case AnimatorParameterType.Bool: a.SetBool(p.Name, !a.GetBool(p.Name)); break;
            default: a.SetTrigger(p.Name); break;
        }
    }

    public override void OnGUI()
    {
        var e = Selected;
        // Estimates the number of text lines to size the panel. Three exhibits and an animator
        // with two layers give 4 + 3 + 3 = 10 lines, so a height of 30 + 210 = 240.
        int lines = 4 + Exhibits.Count + (e?.Animator is { } an ? 1 + an.LayerCount : 2);
        // Dark panels behind the text keep it readable over the sky and the grass.
        Gui.Box(new RectF(0, 0, 700, 30 + lines * 21f), new Color(0f, 0f, 0f, 0.45f));
        float y = 10f;
        // Draws one line and moves y down by the text size plus 4, so the order of calls is the
        // order on screen.
        void Line(string text, float size = 18f, Color? color = null)
        {
            Gui.Label(new RectF(12, y, 1200, size + 4), text, size, color ?? Color.White);
            y += size + 4;
        }
        Line("Rig viewer", 26f, Color.Yellow);
        foreach (string h in Help) Line(h, 16f, new Color(0.85f, 0.9f, 1f));
        y += 6;
        for (int i = 0; i < Exhibits.Count; i++)
            Line((i == selected ? "> " : "  ") + Exhibits[i].Title, 18f, i == selected ? Color.Yellow : Color.White);
        y += 6;
        if (e is null) return;
        if (e.Player is not null)
        {
            var p = e.Player;
            for (int i = 0; i < p.ClipCount; i++)
            {
                var s = p.States[i];
                // Skips clips that are not enabled. During a cross-fade more than one can be
                // listed, each with its weight.
                if (!s.Enabled) continue;
                Line(string.Create(CultureInfo.InvariantCulture,
                    $"clip {s.Name}  time {s.Time:0.00}/{s.Length:0.00} s  normalised {s.NormalizedTime:0.00}  weight {s.Weight:0.00}  speed {s.Speed:0.0}  {s.WrapMode}"));
            }
            Line($"clips: {p.ClipCount}, showing {e.Clip + 1}: {p.States[e.Clip].Name}", 16f);
        }
        if (e.Animator is null) return;
        var a = e.Animator;
        Line($"controller {a.RuntimeAnimatorController?.Name ?? "(none)"}   state {e.State + 1} of layer 0", 18f, Color.Orange);
        for (int l = 0; l < a.LayerCount; l++)
        {
            var info = a.GetCurrentAnimatorStateInfo(l);
            string state = info.IsValid
                ? string.Create(CultureInfo.InvariantCulture, $"{info.FullName}  tag '{info.Tag}'  normalised {info.NormalizedTime:0.00}")
                : "(no state)";
            // The target state is asked for only during a transition, and is shown after an arrow.
            string next = a.IsInTransition(l) ? "  -> " + a.GetNextAnimatorStateInfo(l).FullName : "";
            Line(string.Create(CultureInfo.InvariantCulture, $"layer {l} {a.GetLayerName(l)} (weight {a.GetLayerWeight(l):0.00}): {state}{next}"), 16f);
        }

        // Parameters in columns along the bottom of the screen.
        const int columns = 4;
        const float rowHeight = 17f, columnWidth = 310f;
        // Rounds up: 10 parameters in 4 columns need (10 + 3) / 4 = 3 rows. With no parameters
        // this is 0, and the loop that divides by rows never runs.
        int rows = (a.parameterCount + columns - 1) / columns;
        // Measured up from the bottom edge, so the block grows upwards as rows are added.
        float top = Gui.ScreenHeight - 12f - rows * rowHeight;
        if (rows > 0) Gui.Box(new RectF(0, top - 8f, Gui.ScreenWidth, rows * rowHeight + 20f), new Color(0f, 0f, 0f, 0.45f));
        for (int i = 0; i < a.parameterCount; i++)
        {
            var p = a.parameters[i];
            // Fills each column from top to bottom before the next: with 3 rows, parameter 4 lands
            // in the second column, second row.
            float x = 12f + (i / rows) * columnWidth, py = top + (i % rows) * rowHeight;
            Gui.Label(new RectF(x, py, columnWidth, rowHeight), $"{(i == e.Parameter ? "> " : "  ")}{p.Name} = {a.DescribeParameter(i)}", 14f,
                i == e.Parameter ? Color.Yellow : new Color(0.9f, 0.9f, 0.9f));
        }
    }
}
