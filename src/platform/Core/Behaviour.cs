using System.Collections;
using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// A component with game callbacks. The engine calls them in its frame order, behaviours in creation order.
/// An exception in a callback is logged as an error line with its stack trace and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;

    /// <summary>Switching a behaviour off calls <see cref="OnDisable"/>; switching it on calls <see cref="OnEnable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set => Switch(ref enabled, value);
    }

    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    // Lifecycle callbacks, in the order the engine calls them.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationPause(bool paused) { }

    /// <summary>Immediate-mode interface pass; draw through <see cref="Gui"/>. Not called by the headless host.</summary>
    public virtual void OnGUI() { }

    // Engine facilities, reached through the object this behaviour lives on.
    public GameClock Time => Engine.Time;
    public InputState Input => Engine.Input;
    public JoystickKit Joystick => Engine.Input.Kit;
    public KeyValueStore Prefs => Engine.Prefs;
    public SceneDirector Scenes => Engine.Scenes;
    public GameLog Log => Engine.Log;
    public GameRandom Random => Engine.Random;
    public ImmediateGui Gui => Engine.Gui;
    public IHostServices Host => Engine.Host;

    /// <summary>Starts a delayed action that runs on this behaviour until it ends or the object is switched off or removed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Engine.Coroutines.Stop(routine);

    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    public void Destroy(EngineObject? obj, float delaySeconds = 0f) => Engine.Destroy(obj, delaySeconds);

    public GameObject Instantiate(GameObject template) => Engine.Instantiate(template, null);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Engine.Instantiate(template, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public void DontDestroyOnLoad(GameObject obj) => Engine.DontDestroyOnLoad(obj);

    public GameObject? Find(string name) => Engine.Find(name);
    public T? FindObjectOfType<T>() where T : class => Engine.FindObjectOfType<T>();
    public T[] FindObjectsOfType<T>() where T : class => Engine.FindObjectsOfType<T>();

    /// <summary>Calls a public method of that name on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);
}
