using System.Collections;
using System.Globalization;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The rules of a bull level: sets the number of people to knock down from the level number, shows the objective,
/// holds play until the countdown ends and wins the level one second after the count reaches zero. Also switches
/// the bull's running and attack sounds for other components.
/// </summary>
public sealed class BullSoundManger : Behaviour
{
    public GameObject? BullWalk;
    public GameObject? BullAttack;

    /// <summary>Objective pictures; the level table uses entries 0 to 2.</summary>
    public List<Material> material = new();

    /// <summary>The objective board: its renderer shows one entry of <see cref="material"/>.</summary>
    public GameObject? materialText;

    public Text? text;
    public Text? counttext;

    private int hitNumb;
    private bool completing;

    private static readonly WaitForSeconds OneSecond = new(1f);

    // People to knock down and board picture per bull level, levels 1 to 10.
    private static readonly int[] Counts = { 5, 7, 8, 9, 10, 11, 12, 13, 14, 15 };
    private static readonly int[] Pictures = { 0, 1, 2, 1, 0, 2, 0, 1, 2, 1 };

    /// <summary>People to knock down in a bull level, or 0 for a number outside the table.</summary>
    public static int CountForLevel(int level) => level is >= 1 and <= 10 ? Counts[level - 1] : 0;

    /// <summary>The board picture of a bull level, or -1 for a number outside the table.</summary>
    public static int PictureForLevel(int level) => level is >= 1 and <= 10 ? Pictures[level - 1] : -1;

    public override void Start()
    {
        Prefs.SetInt(StoredKeys.HumanHitNumber, 0);
        Prefs.SetInt(StoredKeys.StartTimer, 0);
        Prefs.Save();

        int level = GameConstants.levelNo;
        int count = CountForLevel(level);
        if (count > 0)
        {
            Prefs.SetInt(StoredKeys.HumanHitNumber, count);
            int picture = PictureForLevel(level);
            if (materialText != null && picture < material.Count && materialText.GetComponent<MeshRenderer>() is { } board)
                board.Material = material[picture];
        }

        hitNumb = Prefs.GetInt(StoredKeys.HumanHitNumber);
        string number = hitNumb.ToString(CultureInfo.InvariantCulture);
        if (text != null) text.Value = "Hit " + number + " Humans";
        if (counttext != null) counttext.Value = CounterText(hitNumb);
        Prefs.Save();
    }

    public override void Update()
    {
        hitNumb = Prefs.GetInt(StoredKeys.HumanHitNumber);
        // Two knock-downs in one frame can take the count past zero; that is a win as much as zero is. One completion is
        // enough: the scene change ends the level.
        if (hitNumb > 0 || completing) return;
        completing = true;
        StartCoroutine(CompleteLevel());
    }

    /// <summary>The count as the counter shows it: never below zero.</summary>
    public static string CounterText(int left) => Math.Max(0, left).ToString(CultureInfo.InvariantCulture);

    private IEnumerator CompleteLevel()
    {
        yield return OneSecond;
        Prefs.SetString(StoredKeys.levelState, "complete");
        Prefs.Save();
        Scenes.Load("GameOver");
    }

    public void BullRunning()
    {
        if (BullWalk != null) BullWalk.SetActive(true);
    }

    public void StopBullRunning()
    {
        if (BullWalk != null) BullWalk.SetActive(false);
    }

    public void BullAttackSound()
    {
        if (BullAttack != null) BullAttack.SetActive(true);
    }

    public void StopBullAttackSound()
    {
        if (BullAttack != null) BullAttack.SetActive(false);
    }
}
