using System.Globalization;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A walking person's reaction to the bull. In bull mode the bull's attack knocks the person down through
/// <see cref="HitPerson"/>, which counts the knock-down; elsewhere a touch by a bull knocks the person down uncounted.
/// </summary>
public sealed class HitAnimation : Behaviour, ICollisionStayHandler
{
    public Text? text;

    /// <summary>Hit effect, inactive until a hit: a clip player (default clip) and an audio source.</summary>
    public GameObject? Bang;

    private float val;
    private int hitNumb;

    /// <summary>Knocks the person down and lowers "HumanHitNumber".</summary>
    public void HitPerson()
    {
        val = Random.Value;
        ShowBang(playSound: true);
        Log.Info(val.ToString(CultureInfo.InvariantCulture));
        Fall();
        hitNumb = Prefs.GetInt(StoredKeys.HumanHitNumber) - 1;
        if (text != null) text.Value = BullSoundManger.CounterText(hitNumb);
        Prefs.SetInt(StoredKeys.HumanHitNumber, hitNumb);
        Prefs.Save();
        Destroy(GameObject, 5f);
    }

    public void OnCollisionStay(Collision collision)
    {
        var other = collision.GameObject;
        if (Scenes.ActiveName == "Gameplay")
        {
            if (!other.CompareTag("Bufffll") || !GameConstants.Hitting) return;
            val = Random.Value;
            ShowBang(playSound: false);
            Log.Info(val.ToString(CultureInfo.InvariantCulture));
            Fall();
            Prefs.SetInt(StoredKeys.HumanHitNumber, Prefs.GetInt(StoredKeys.HumanHitNumber) - 1);
            Prefs.Save();
            Destroy(GameObject, 5f);
        }
        else
        {
            if (!other.CompareTag("Bull")) return;
            val = Random.Value;
            Log.Info(val.ToString(CultureInfo.InvariantCulture));
            Fall();
            Destroy(GameObject, 5f);
        }
    }

    private void ShowBang(bool playSound)
    {
        if (Bang == null) return;
        Bang.SetActive(true);
        if (Bang.GetComponent<ClipPlayer>() is { } clips) clips.Play();
        if (Bang.GetComponent<ParticleEmitter>() is { } pop) pop.Emit(12);
        if (playSound && Bang.GetComponent<AudioSource>() is { } sound) sound.Play();
    }

    // The fall: "hit2" above one half, "hit" otherwise; then the walker, its agent and its collider stop.
    private void Fall()
    {
        if (GetComponent<Animator>() is { } animator) animator.SetBool(val > 0.5f ? "hit2" : "hit", true);
        if (GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        if (GetComponent<NavmeshTarget>() is { } walker) walker.Enabled = false;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }
}
