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

/// <summary>A value between a minimum and a maximum, shown as a fill, that the pointer can drag.</summary>
public sealed class Slider : Selectable
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    /// <summary>The rectangle stretched to show the value (its right anchor follows the value).</summary>
    public UiRect? FillRect;

    public UiRect? HandleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Clamped to [MinValue, MaxValue] (and rounded for whole numbers).</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }
}
