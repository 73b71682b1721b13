using System.Collections;
using System.Globalization;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The count before a level: picks one of two cameras, holds the moving actors through "StartTimer" = 0, counts
/// 4, 3, 2, 1, "Go ! " a second apart and releases them a second later.
/// </summary>
public sealed class StartTimer : Behaviour
{
    /// <summary>The countdown display, hidden when the count has passed zero.</summary>
    public GameObject? Disable;

    /// <summary>The two candidate cameras; one of the first two is shown.</summary>
    public List<GameObject?> Cameras = new();

    public int _Timer = 5;
    public Text? _text;

    private static readonly WaitForSeconds OneSecond = new(1f);

    public override void Start()
    {
        float r = Random.Value;
        Log.Info(r.ToString(CultureInfo.InvariantCulture));
        int pick = r <= 0.5f ? 0 : 1;
        if (pick < Cameras.Count && Cameras[pick] is { } cam && cam != null) cam.SetActive(true);
        Prefs.SetInt(StoredKeys.StartTimer, 0);
        Prefs.Save();
        StartCoroutine(Count());
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return OneSecond;
            Tick();
        }
    }

    private void Tick()
    {
        _Timer--;
        if (_text != null) _text.Value = _Timer.ToString(CultureInfo.InvariantCulture);
        if (_Timer == 0)
        {
            if (_text != null) _text.Value = "Go ! ";
        }
        else if (_Timer < 0)
        {
            Prefs.SetInt(StoredKeys.StartTimer, 1);
            Prefs.Save();
            if (Disable != null) Disable.SetActive(false);
        }
    }

    public override void OnDisable()
    {
        Prefs.SetInt(StoredKeys.StartTimer, 1);
        Prefs.Save();
    }
}
