namespace BullRun.Platform;

/// <summary>A loaded scene: its root objects and its look (sky, fog, ambient light).</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }

    /// <summary>Index in the scene list; -1 for the survive-loads scene.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> Roots => roots;
    public RenderSettings RenderSettings { get; } = new();

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateObject(string name) => Engine.CreateObjectIn(this, name);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>How a scene looks: ambient light, fog and sky colours.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.5f);
    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.88f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.94f);
    public Color Ground { get; set; } = new(0.36f, 0.34f, 0.3f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.74f, 0.82f, 0.9f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 220f;
}

/// <summary>Builds the objects of one scene. Content supplies one per scene.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>The scenes a game can load, addressed by index and by name.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, SceneBuilder Build)> entries = new();

    public int Count => entries.Count;

    public SceneList Add(string name, SceneBuilder build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        if (IndexOf(name) >= 0) throw new ArgumentException($"The scene list already holds '{name}'.", nameof(name));
        entries.Add((name, build));
        return this;
    }

    public int IndexOf(string name) => entries.FindIndex(e => e.Name == name);
    public string NameOf(int index) => entries[index].Name;
    internal SceneBuilder BuilderOf(int index) => entries[index].Build;
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    /// <summary>Resolves a name or a decimal index; -1 when neither names a scene.</summary>
    public int Resolve(string nameOrIndex)
    {
        int byName = IndexOf(nameOrIndex);
        if (byName >= 0) return byName;
        if (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)
            && i >= 0 && i < entries.Count) return i;
        return -1;
    }
}
