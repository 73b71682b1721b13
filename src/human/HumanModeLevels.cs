using System.Collections;
using System.Globalization;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Runs a human-mode level. On the level root it holds the actors, logs the level and switches that level's object on;
/// on a checkpoint it reveals the next checkpoint and objectives when the player arrives, and the last one wins.
/// </summary>
public sealed class HumanModeLevels : Behaviour, ITriggerEnterHandler
{
    public const float CompleteDelay = 0.4f;

    /// <summary>This instance is the level root.</summary>
    public bool MainParent;

    /// <summary>Level root only: one object per level, level 1 first.</summary>
    public List<GameObject?> levels = new();

    /// <summary>Checkpoint only: the checkpoint switched on next; empty on the last one.</summary>
    public GameObject? Next;

    /// <summary>Checkpoint only: the objectives panel switched on when this checkpoint is reached.</summary>
    public GameObject? Objectives;

    /// <summary>Checkpoint only: reaching it wins the level.</summary>
    public bool Last;

    public override void Start()
    {
        if (!MainParent) return;
        Prefs.SetInt(StoredKeys.StartTimer, 0);
        Prefs.Save();
        int level = GameConstants.levelNoHuman;
        Log.Info(level.ToString(CultureInfo.InvariantCulture));
        if (level >= 1 && level <= levels.Count && levels[level - 1] is { } chosen && chosen != null) chosen.SetActive(true);
    }

    /// <summary>
    /// A flourish played where a checkpoint is reached (a burst of confetti and a chime): moved to the checkpoint and
    /// started; content gives it a particle emitter and a sound.
    /// </summary>
    public GameObject? Flourish;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        PlayFlourish();
        if (Last) StartCoroutine(ReduceLife(CompleteDelay));
        if (Next != null)
        {
            if (Objectives != null) Objectives.SetActive(true);
            Next.SetActive(true);
            GameObject.SetActive(false);
            Destroy(GameObject);
        }
    }

    private void PlayFlourish()
    {
        if (Flourish == null) return;
        Flourish.Transform.Position = Transform.Position;
        if (!Flourish.ActiveSelf) Flourish.SetActive(true);
        if (Flourish.GetComponent<ParticleEmitter>() is { } confetti) confetti.Emit(40);
        if (Flourish.GetComponent<AudioSource>() is { } chime) chime.Play();
    }

    /// <summary>Completes the level after the wait.</summary>
    public IEnumerator ReduceLife(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        Prefs.SetString(StoredKeys.levelState, "complete");
        Prefs.Save();
        Scenes.Load("GameOver");
    }
}
