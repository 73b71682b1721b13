using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>The result screen: level-complete or game-over panel, next / restart / main menu, the rating prompt.</summary>
public static class GameOverScene
{
    /// <summary>What a won level says: the next level by its number, or that the mode's last level is done.</summary>
    public static string WinText(string mode)
    {
        int level = mode == "human" ? GameConstants.levelNoHuman : GameConstants.levelNo;
        string name = mode == "human" ? "human mode" : "bull mode";
        if (level >= LevelSelectionScene.Levels) return "You finished the last level of " + name + "!";
        return "Great run! Level " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " is open.";
    }

    public static void Build(Scene scene)
    {
        var result = scene.CreateObject("GameOver").AddComponent<GameOver>();

        var canvas = UiKit.Canvas(scene, "ResultCanvas");
        UiKit.Backdrop(canvas, UiKit.BackdropColor);

        // The game-over panel shows unless a win hides it; the level-complete panel shows only on a win.
        var gameov = UiKit.Panel(canvas, "GameOverPanel", new Vector2(0, 110), new Vector2(760, 300));
        UiKit.Label(gameov, "Heading", "GAME OVER", UiKit.TitleSize, new Vector2(0, 60), new Vector2(700, 90),
                    color: new Color(1f, 0.4f, 0.3f), bold: true).Outline = true;
        string why = GameConstants.lostBecause.Length > 0 ? GameConstants.lostBecause : "The level got away from you.";
        UiKit.Label(gameov, "Text", why + "\nTry again!", UiKit.BodySize, new Vector2(0, -60),
                    new Vector2(700, 100), color: UiKit.TextLight);
        var levelcomp = UiKit.Panel(canvas, "LevelCompletePanel", new Vector2(0, 110), new Vector2(760, 300));
        UiKit.Label(levelcomp, "Heading", "LEVEL COMPLETE", UiKit.TitleSize, new Vector2(0, 60), new Vector2(700, 90),
                    color: UiKit.Accent, bold: true).Outline = true;
        UiKit.Label(levelcomp, "Text", WinText(scene.Engine.Prefs.GetString(StoredKeys.Mode)), UiKit.BodySize, new Vector2(0, -60),
                    new Vector2(700, 100), color: UiKit.TextLight);
        var jingle = levelcomp.AddComponent<AudioSource>();
        jingle.Clip = SoundBank.WinJingle;
        jingle.PlayOnAwake = true; // plays when a win shows the panel
        UiKit.Icon(levelcomp, "Star", Icons.Star, new Vector2(-330, 110), new Vector2(56, 56), UiKit.Accent);
        UiKit.Icon(levelcomp, "Star2", Icons.Star, new Vector2(330, 110), new Vector2(56, 56), UiKit.Accent);
        levelcomp.SetActive(false);

        // Which level this result is for, read while the scene is built (before a win advances the number).
        string mode = scene.Engine.Prefs.GetString(StoredKeys.Mode);
        if (mode == "bull" || mode == "human")
        {
            int level = mode == "bull" ? GameConstants.levelNo : GameConstants.levelNoHuman;
            UiKit.Label(canvas, "LevelLabel", (mode == "bull" ? "Bull mode" : "Human mode") + "  -  Level "
                        + level.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.BodySize,
                        new Vector2(0, 300), new Vector2(800, 44), color: UiKit.TextMuted, bold: true);
        }

        var menu = UiKit.Button(canvas, "MainMenuButton", "Main menu", new Vector2(-300, -170), null, UiKit.Secondary);
        menu.Bind(result, nameof(GameOver.mainmeuButtonAction));
        var restart = UiKit.Button(canvas, "RestartButton", "Restart", new Vector2(0, -170), null, UiKit.Secondary);
        restart.Bind(result, nameof(GameOver.restartButtonAction));
        var next = UiKit.Button(canvas, "NextButton", "Next level", new Vector2(300, -170));
        next.Bind(result, nameof(GameOver.nextButtonAction));
        // The focus starts on the next level, or on restart where a lost level hides it.
        restart.IsDefault = true;
        next.IsDefault = true;

        // The rating prompt's feedback button also opens the feedback mail, as a named link.
        var links = scene.CreateObject("Links").AddComponent<HrefManager>();
        links.hyperLinkDetails.Add(new HyperLinkDetails
        {
            hyperlinkName = "feedback",
            hyperlinkURL = MailComposer.BuildAddress(AGameUtils.EMAIL_SUBJECT, AGameUtils.PACKAGE_NAME,
                                                     AGameUtils.EMAIL_VERSION, AGameUtils.EMAIL_ID),
        });
        var rate = UiKit.Dialog(canvas, "RateDialog", "Enjoying Bull Run?", "Rate it in the store,\nor tell us what to improve.",
                                out var panel, height: 400);
        var yes = UiKit.Button(panel, "RateYesButton", "Rate now", new Vector2(-150, -130), new Vector2(260, 64));
        yes.Bind(result, nameof(GameOver.reviewyes));
        var no = UiKit.Button(panel, "RateNoButton", "Not now", new Vector2(150, -130), new Vector2(260, 64), UiKit.Secondary);
        no.Bind(result, nameof(GameOver.reviewno));
        no.IsDefault = true;
        no.IsCancel = true;
        var feedback = UiKit.Button(panel, "RateFeedbackButton", "Feedback", new Vector2(0, -32), new Vector2(300, 64), UiKit.Secondary);
        feedback.Bind(result, nameof(GameOver.reviewfeedback));
        feedback.Bind(links, nameof(HrefManager.OnHrefClick), "feedback");
        panel.Transform.Find("Message")!.GameObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 68);

        result.next = next.GameObject;
        result.restart = restart.GameObject;
        result.levelcomp = levelcomp;
        result.gameov = gameov;
        result.rateUsDilouge = rate;
        result.loading = UiKit.LoadingIndicator(canvas);

        UiKit.AddCommon(scene, sceneShortcuts: true);
    }
}
