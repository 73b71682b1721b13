using System.Globalization;
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>
/// The two gameplay scenes: the level's countdown with its two cameras, level timer and pause menu, then the mode's
/// level (the bull's town or the runner's streets) with its actors and rules.
/// </summary>
public static class GameplayScene
{
    public static void BuildBull(Scene scene)
    {
        BuildLevelInterface(scene, "Bull mode", GameConstants.levelNo);
        BullMode.BullTown.Build(scene);
    }

    public static void BuildHuman(Scene scene)
    {
        BuildLevelInterface(scene, "Human mode", GameConstants.levelNoHuman);
        HumanMode.HumanStreets.Build(scene);
    }

    /// <summary>The countdown with its two cameras, the timer, the pause button and dialog.</summary>
    public static void BuildLevelInterface(Scene scene, string mode, int level)
    {
        // Both cameras start switched off; the countdown switches one on, and that one is the main camera.
        var camA = Parts.Camera(scene, "CameraHigh", new Vector3(0, 18, -30), new Vector3(0, 0, 4), active: false);
        var camB = Parts.Camera(scene, "CameraLow", new Vector3(-20, 8, -22), new Vector3(0, 1, 0), active: false);

        var canvas = UiKit.Canvas(scene, "HudCanvas");
        // The HUD keeps to the window's edges: level title and panels top left, timer top centre, pause top right.
        var title = UiKit.Pin(UiKit.Panel(canvas, "LevelTitle", new Vector2(-470, 326), new Vector2(300, 44)), UiKit.TopLeft);
        UiKit.Label(title, "LevelLabel", mode + "  -  Level " + level.ToString(CultureInfo.InvariantCulture), 26,
                    Vector2.Zero, new Vector2(280, 40), TextAnchor.MiddleCenter, UiKit.TextLight, bold: true);

        // Level timer: the text over a bar that shrinks from its left end.
        var timerPanel = UiKit.Pin(UiKit.Panel(canvas, "TimerPanel", new Vector2(0, 312), new Vector2(340, 84)), UiKit.TopCentre);
        var timer = timerPanel.AddComponent<LevelTime1>();
        timer.timeText = UiKit.Label(timerPanel, "TimeText", "4:10", 34, new Vector2(0, 12), new Vector2(300, 44),
                                     color: UiKit.TextLight, bold: true);
        var track = UiKit.Element(timerPanel, "TimeBarTrack", new Vector2(0, -24), new Vector2(300, 14)).AddComponent<Image>();
        track.Color = new Color(0.03f, 0.05f, 0.12f);
        track.CornerRadius = 7;
        var barGo = track.Engine.CreateObject("TimeBar", track.Transform);
        barGo.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 14), new Vector2(0, 0.5f));
        var bar = barGo.AddComponent<Image>();
        bar.Color = UiKit.Accent;
        bar.CornerRadius = 7;
        timer.TimeBar = bar;

        // Countdown: StartTimer sits on its own display, so hiding the display ends the count.
        var countdown = UiKit.Element(canvas, "Countdown", new Vector2(0, 40), new Vector2(400, 220));
        var countText = UiKit.Label(countdown, "CountText", "5", 140, Vector2.Zero, new Vector2(400, 200),
                                    color: UiKit.Accent, bold: true);
        countText.Outline = true;
        var start = countdown.AddComponent<StartTimer>();
        start._text = countText;
        start.Disable = countdown;
        start.Cameras.Add(camA);
        start.Cameras.Add(camB);

        var pause = scene.CreateObject("PauseMenu").AddComponent<PAUSE>();
        var pauseButton = UiKit.Button(canvas, "PauseButton", "   Pause", new Vector2(510, 312), new Vector2(220, 64), UiKit.Secondary);
        UiKit.Icon(pauseButton.GameObject, "Icon", Icons.Pause, new Vector2(-62, 0), new Vector2(34, 34));
        pauseButton.Bind(pause, nameof(PAUSE.pausebtn));
        UiKit.Pin(pauseButton.GameObject, UiKit.TopRight);

        var dialog = UiKit.Dialog(canvas, "PauseDialog", "Paused", "Take a breath.", out var panel, height: 420);
        var resume = UiKit.Button(panel, "ResumeButton", "   Resume", new Vector2(0, 30), UiKit.WideButtonSize);
        UiKit.Icon(resume.GameObject, "Icon", Icons.Play, new Vector2(-78, 0), new Vector2(36, 36));
        resume.Bind(pause, nameof(PAUSE.resume));
        resume.IsDefault = true;
        resume.IsCancel = true;
        panel.Transform.Find("Message")!.GameObject.SetActive(false);
        var restart = UiKit.Button(panel, "RestartButton", "Restart", new Vector2(-150, -110), null, UiKit.Secondary);
        restart.Bind(pause, nameof(PAUSE.Restart));
        var menu = UiKit.Button(panel, "MainMenuButton", "Main menu", new Vector2(150, -110), null, UiKit.Secondary);
        menu.Bind(pause, nameof(PAUSE.loadlevel), GameScenes.MainMenu);
        pause.dilogue = dialog;
        pause.LoadingImage = UiKit.LoadingIndicator(canvas);

        // Escape pauses, and resumes while the dialog shows.
        UiKit.BackKey(scene, pauseButton, dialog, resume);
        UiKit.AddCommon(scene, sceneShortcuts: false);
    }
}
