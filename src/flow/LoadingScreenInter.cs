using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A loading screen: after a moment it fades in, loads the target scene in the background with animated dots,
/// stays up a minimum time, fades out, and only then lets the loaded scene take over.
/// </summary>
public sealed class LoadingScreenInter : Behaviour
{
    private const float DotTick = 0.3f;
    private static readonly string[] DotTexts = { "Loading", "Loading.", "Loading..", "Loading..." };

    public float showAfter = 2f;
    public float fadeInDuration = 0.5f;
    public float fadeDuration = 1f;
    public float minimumShowTime = 2f;
    public string sceneName = "ScreenName";
    public CanvasGroup? canvasGroup;
    public Text? loadingText;

    public override void Start()
    {
        if (canvasGroup == null)
        {
            Log.Error("LoadingScreen: CanvasGroup not assigned!");
            return;
        }
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        StartCoroutine(Sequence(canvasGroup));
    }

    private IEnumerator Sequence(CanvasGroup group)
    {
        yield return new WaitForSeconds(showAfter);
        yield return Fade(group, 0f, 1f, fadeInDuration);

        var load = Scenes.LoadAsync(sceneName, allowActivation: false);
        // An unknown scene was already reported by the loader; the screen just stays.
        if (load is null) yield break;
        float shown = 0f;
        int dots = 0;
        var tick = new WaitForSeconds(DotTick);
        while (load.Progress < 0.9f || shown < minimumShowTime)
        {
            dots = (dots + 1) % 4;
            if (loadingText != null) loadingText.Value = DotTexts[dots];
            yield return tick;
            shown += DotTick;
        }

        yield return Fade(group, 1f, 0f, fadeDuration);
        load.AllowSceneActivation = true;
    }

    private IEnumerator Fade(CanvasGroup group, float from, float to, float duration)
    {
        float elapsed = 0f;
        group.Alpha = from;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            group.Alpha = from + Math.Clamp(elapsed / duration, 0f, 1f) * (to - from);
            yield return null;
        }
        group.Alpha = to;
    }
}
