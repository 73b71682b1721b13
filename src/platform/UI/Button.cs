namespace BullRun.Platform;

/// <summary>
/// A button: a press and release over it clicks, which calls each bound method in order. Keyboard and gamepad
/// click the selected button. Derive from it to change the press look.
/// </summary>
public class Button : Selectable
{
    private readonly List<MethodBinding> bindings = new();
    private readonly List<Action> actions = new();

    /// <summary>Methods bound by content, called in order on click.</summary>
    public IReadOnlyList<MethodBinding> OnClick => bindings;

    /// <summary>Binds a click to a public method of a component, with an optional argument.</summary>
    public Button Bind(Behaviour target, string method, object? argument = null)
    {
        bindings.Add(new MethodBinding(target, method, argument));
        return this;
    }

    /// <summary>Engine-side listeners (the interface's own wiring, not content bindings).</summary>
    public void AddListener(Action action) => actions.Add(action);

    public virtual void OnPointerClick(PointerEvent e) => Press();

    /// <summary>Clicks the button if it can be clicked now.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractableInHierarchy()) return;
        Engine.GetSystem<UiSystem>().NotePressed(this);
        foreach (var b in bindings.ToArray()) b.Invoke();
        foreach (var a in actions.ToArray())
        {
            try { a(); } catch (Exception ex) { Engine.Log.Exception(ex); }
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // A copied button keeps its content bindings; the copy's references are remapped by the engine.
    }
}
