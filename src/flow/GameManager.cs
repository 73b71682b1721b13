using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Counts game starts in the stored keys. Reached through <see cref="GetInstance"/>, which finds one in the loaded
/// scenes or creates "_gamemanager" and keeps it across scene loads.
/// </summary>
public sealed class GameManager : Behaviour
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The one game manager is reached through this static field by design.")]
    public static GameManager? _instance;

    public int _levelNumber = 1;
    public int _GameCounter;
    public int _unlockedLevels = 1;
    public bool _rated;

    public int LevelNumber
    {
        get => _levelNumber;
        set => _levelNumber = value;
    }

    public int GameCounter => _GameCounter;

    /// <summary>The manager of the running engine; see <see cref="GetInstance"/>.</summary>
    public static GameManager instance
        => GetInstance(Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread."));

    /// <summary>True when a manager exists.</summary>
    public static bool isActive => _instance != null;

    /// <summary>
    /// The manager: the remembered one, else the first in the loaded scenes, else a new "_gamemanager" object that
    /// survives scene loads. A destroyed manager counts as none.
    /// </summary>
    public static GameManager GetInstance(Engine engine)
    {
        if (_instance != null && _instance.Engine == engine) return _instance;
        var found = engine.FindObjectOfType<GameManager>();
        if (found is not null)
        {
            _instance = found;
            return found;
        }
        var go = engine.CreateObject("_gamemanager");
        engine.DontDestroyOnLoad(go);
        _instance = go.AddComponent<GameManager>();
        return _instance;
    }

    public override void Start()
    {
        LoadPersistantProperites();
    }

    public void LoadPersistantProperites()
    {
        Log.Info("GameManager StartCalled From Scene: " + Scenes.ActiveName);
        Log.Info("Initilizing GameManager");
        Log.Info("Loading Persistant Properites of GameManger");
        _unlockedLevels = Prefs.GetInt(StoredKeys.unlockedLevelsKey, GameConfigurations.UnlockedLevelsAtStart);
        if (Prefs.GetString(StoredKeys.Rateuskey) == "true") _rated = true;
        _GameCounter = Prefs.GetInt(StoredKeys.gamecountkey, 0) + 1;
        Prefs.SetInt(StoredKeys.gamecountkey, _GameCounter);
        Prefs.Save();
    }

    public void Rateus()
    {
        _rated = true;
        Prefs.SetString(StoredKeys.Rateuskey, "true");
        Prefs.Save();
    }

    public void LevelCompleted() => _levelNumber++;

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
