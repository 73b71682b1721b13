/*
 * Runs three small components inside a live test world: the on-screen log console, the push button
 * whose label sinks, and the component that switches objects when its host is enabled or disabled.
 * Each test creates and disposes its own world, so nothing carries over between tests. Components
 * are driven either through the engine (logging, activating objects, running frames) or by calling
 * their handlers directly, and the result is read back from the text, the label position or the
 * active flags. Objects and their starting state are set up before the component under test has to
 * act on them.
 */
using System.Numerics;
using BullRun.Game.Tests.Flow;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Services;

public class LogConsoleTests
{
    /// <summary>
    /// Adds a console that writes to a text box of its own. Calling it twice in one world gives two
    /// independent boxes, which the hidden-box test uses for its comparison.
    /// </summary>
    private static UpdateLogInText Console(TestWorld w)
    {
        var c = w.Add<UpdateLogInText>("console");
        c.textBox = w.Ui("box").AddTo<Text>();
        return c;
    }

    /// <summary>
    /// The starting length counts the leading "a", and logging "x" adds two characters, the message
    /// and its line break, so 10 becomes 12.
    /// </summary>
    [Theory]
    [InlineData(4999, 5000)] // 4999 + "x\n" = 5001: the first character goes
    [InlineData(4998, 5000)] // exactly 5000: nothing goes
    [InlineData(10, 12)]
    public void The_console_keeps_the_last_5000_characters(int before, int expectedLength)
    {
        using var w = FlowWorld.Create();
        var c = Console(w);
        // The single "a" marks the oldest character. If the text afterwards starts with "b",
        // exactly that one was cut.
        c.textBox!.Value = "a" + new string('b', before - 1);
        w.Engine.Log.Info("x");
        Assert.Equal(expectedLength, c.textBox.Value.Length);
        Assert.EndsWith("x\n", c.textBox.Value);
        if (before == 4999) Assert.StartsWith("b", c.textBox.Value);
        if (before == 4998) Assert.StartsWith("a", c.textBox.Value);
        // The output field holds the bare message, without the line break that the box receives.
        Assert.Equal("x", c.output);
    }

    /// <summary>
    /// The thousand lines come to 10×7 + 90×8 + 900×9 = 8890 characters, so "start" and the early
    /// lines must be cut while the box is hidden.
    /// </summary>
    [Fact]
    public void Lines_that_arrive_while_the_box_is_hidden_show_when_it_shows_again_trimmed_alike()
    {
        using var w = FlowWorld.Create();
        var c = Console(w);
        c.textBox!.Value = "start\n";
        c.textBox.GameObject.SetActive(false);
        for (int i = 0; i < 1000; i++) w.Engine.Log.Info("line " + i);
        c.textBox.GameObject.SetActive(true);
        // The box is read only after a frame has run, by which time the held-back lines must have
        // reached it.
        w.Frames(1);
        string shown = c.textBox.Value;
        Assert.Equal(5000, shown.Length);
        Assert.EndsWith("line 999\n", shown);
        // The same lines logged with the box showing give the same text.
        var d = Console(w);
        // This second console was added after the engine logged its lines, so it has none of them
        // and is fed by hand from the same starting text.
        d.textBox!.Value = "start\n";
        for (int i = 0; i < 1000; i++) d.HandleLog("line " + i, "", LogType.Log);
        Assert.Equal(d.textBox.Value, shown);
    }

    /// <summary>
    /// The length leaves out the line break: 4999 characters plus the break fill all 5000 places,
    /// so each such line pushes out everything before it.
    /// </summary>
    [Theory]
    [InlineData(28)] // a level's per-frame line
    [InlineData(4999)] // a line nearly as long as all that is kept
    public void A_hidden_console_takes_lines_for_ever_without_allocating(int lineLength)
    {
        // A level logs every frame with its console hidden: the kept text must not grow its store as it goes.
        using var w = FlowWorld.Create();
        var c = Console(w);
        c.textBox!.Value = new string('s', UpdateLogInText.MaxCharacters);
        c.textBox.GameObject.SetActive(false);
        string line = new('x', lineLength - 1);
        // Both strings are built before measuring, so picking one inside the loop allocates
        // nothing. Their last letters differ, which lets the final check tell which line came
        // last: i = 1999 is odd, hence lines[1].
        var lines = new[] { line + "a", line + "b" };
        // Straight to the console: the test world's own log output keeps every line.
        for (int i = 0; i < 50; i++) c.HandleLog(lines[i % 2], "", LogType.Log);
        // The fifty calls above come before this reading so that first-call costs are not counted.
        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) c.HandleLog(lines[i % 2], "", LogType.Log);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        c.textBox.GameObject.SetActive(true);
        w.Frames(1);
        Assert.Equal(UpdateLogInText.MaxCharacters, c.textBox.Value.Length);
        Assert.EndsWith(lines[1] + "\n", c.textBox.Value);
    }

    [Fact]
    public void Paused_messages_are_dropped_and_the_label_tells_the_next_action()
    {
        using var w = FlowWorld.Create();
        var c = Console(w);
        var label = w.Ui("label").AddTo<Text>();
        // PauseLog is a toggle, and the label names what the next press will do: it reads "Resume"
        // while paused and "Pause" while logging.
        c.PauseLog(label);
        Assert.Equal("Resume", label.Value);
        w.Engine.Log.Info("lost");
        c.PauseLog(label);
        Assert.Equal("Pause", label.Value);
        Assert.True(c.logging);
        c.LogSomehtig("kept");
        // The box holds "kept" alone, so a message logged during the pause is dropped rather than
        // queued for later.
        Assert.Equal("kept\n", c.textBox!.Value);

        // ResumeLog flips the same flag but is given no label, so the text set by PauseLog stays
        // as it was.
        c.ResumeLog();
        Assert.False(c.logging, "ResumeLog while logging should pause");
        Assert.Equal("Pause", label.Value);
        c.ResumeLog();
        c.clearAllLog();
        Assert.Equal("", c.textBox.Value);
    }

    [Fact]
    public void A_disabled_console_shows_nothing_and_listens_again_when_enabled()
    {
        using var w = FlowWorld.Create();
        var c = Console(w);
        c.Enabled = false;
        w.Engine.Log.Warning("while off");
        Assert.Equal("", c.textBox!.Value);
        // Enabling does not replay what was missed: the box ends up with only the line logged
        // afterwards.
        c.Enabled = true;
        w.Engine.Log.Error("back on");
        Assert.Equal("back on\n", c.textBox.Value);
    }
}

public class CustomButtonTests
{
    /// <summary>
    /// The label, its position and its Text exist before CustomButton is added, because the tests
    /// expect the button to know the label and its rest position (3, 4) straight away, without a
    /// frame being run.
    /// </summary>
    private static (CustomButton button, UiRect label) Button(TestWorld w, float height)
    {
        var go = w.Ui("button");
        go.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(240, height));
        var label = w.Ui("label", go);
        label.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(3, 4);
        label.AddComponent<Text>();
        return (go.AddComponent<CustomButton>(), label.GetComponent<UiRect>()!);
    }

    [Fact]
    public void A_sixty_unit_button_sinks_its_label_about_eight_units_and_returns_it_exactly()
    {
        using var w = FlowWorld.Create();
        var (b, label) = Button(w, 60);
        Assert.Same(label, b.textRect);
        Assert.Equal(new Vector2(3, 4), b.originalTextPos);
        b.OnPointerEnter(default);
        b.OnPointerDown(default);
        Assert.True(b.isHeld);
        Assert.Equal(3f, label.AnchoredPosition.X);
        // The label sinks by the height less 0.86718 of it: 60 - 52.0308 = 7.9692, so Y goes from
        // 4 to -3.9692 while X stays put.
        Assert.Equal(4f - (60f - 0.86718f * 60f), label.AnchoredPosition.Y, 4);
        Assert.InRange(4f - label.AnchoredPosition.Y, 7.96f, 7.98f);
        b.OnPointerUp(default);
        Assert.False(b.isHeld);
        // This comparison is exact, with no tolerance for rounding left over from moving down and
        // back up.
        Assert.Equal(new Vector2(3, 4), label.AnchoredPosition);
    }

    [Fact]
    public void Every_state_but_pressed_shows_the_normal_look()
    {
        using var w = FlowWorld.Create();
        var (b, label) = Button(w, 100);
        b.OnPointerEnter(default);
        b.OnPointerDown(default);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        b.OnPointerExit(default); // dragged off while held: highlighted no more, pressed no more
        // No pointer-up is sent, so leaving the button must by itself end the pressed look and put
        // the label back.
        Assert.NotEqual(SelectionState.Pressed, b.CurrentState);
        Assert.Equal(new Vector2(3, 4), label.AnchoredPosition);
    }

    [Fact]
    public void A_button_without_a_label_still_clicks()
    {
        using var w = FlowWorld.Create();
        var go = w.Ui("bare");
        var b = go.AddComponent<CustomButton>();
        var helper = w.Add<UIButtonHelper>("helper");
        var target = w.Create("target");
        // The binding names its method through nameof, so renaming the helper's method is caught
        // when compiling.
        b.Bind(helper, nameof(UIButtonHelper.SetActive_False), target);
        b.OnPointerDown(default);
        b.OnPointerUp(default);
        b.Press();
        Assert.Null(b.textRect);
        Assert.False(target.ActiveSelf, "The bare button should still run its binding");
    }
}

public class EnableDisableTests
{
    [Fact]
    public void Enabling_shows_then_hides_and_disabling_hides_then_shows()
    {
        using var w = FlowWorld.Create();
        var show = w.Create("show");
        show.SetActive(false);
        var hide = w.Create("hide");
        var offOnDisable = w.Create("offOnDisable");
        var alreadyOff = w.Create("alreadyOff");
        alreadyOff.SetActive(false);
        var onOnDisable = w.Create("onOnDisable");
        onOnDisable.SetActive(false);

        var host = w.Create("host");
        // The host stays inactive while the lists are filled, since the component acts on being
        // enabled and would otherwise run with empty lists.
        host.SetActive(false);
        var e = host.AddComponent<EnableDisableOnEnableDisable>();
        // The null entries stand first, in the middle and last in these lists. They must be passed
        // over without stopping the loop or logging an error.
        e.objectsToEnable.AddRange(new[] { null, show });
        e.objectsToDisable.AddRange(new[] { hide, null });
        e.objectsToDisableOnDisable.AddRange(new[] { alreadyOff, null, offOnDisable });
        // Go by the effect here, not the list's name: its object starts inactive and must be
        // active once the host has been disabled.
        e.objectsToDisableOnEnable.AddRange(new[] { null, onOnDisable });
        host.SetActive(true);
        Assert.True(show.ActiveSelf);
        Assert.False(hide.ActiveSelf);

        host.SetActive(false);
        // The line is matched whole, including its capitals and trailing space.
        Assert.Contains("oNDISABLE ", w.Lines);
        Assert.False(alreadyOff.ActiveSelf);
        Assert.False(offOnDisable.ActiveSelf, "An object after an already hidden one should still be hidden");
        Assert.True(onOnDisable.ActiveSelf);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_delayed_enable_waits_its_delay_in_game_time()
    {
        using var w = FlowWorld.Create();
        var show = w.Create("show");
        show.SetActive(false);
        var host = w.Create("host");
        host.SetActive(false);
        var e = host.AddComponent<EnableDisableOnEnableDisable>();
        e.EnableWithDelay = true;
        e.delay = 0.5f;
        e.objectsToEnable.Add(show);
        host.SetActive(true);
        // The checks fall at 0.4 and 0.6 seconds, on either side of the 0.5 second delay.
        w.Seconds(0.4f);
        Assert.False(show.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(show.ActiveSelf);
        // ButtonDown works within the call: the object is hidden with no delay and no frame run.
        e.ButtonDown(show);
        Assert.False(show.ActiveSelf);
    }
}
