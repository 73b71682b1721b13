/*
 * Pairs scene numbers with names and build methods: the constants count from 0 in the order in
 * which Create adds the scenes, and nothing but that order ties the two together.
 */
using BullRun.Content.Scenes;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// The game's scene list. Indices 1, 3 and 4 and the names "Gameplay", "GameplayHumanMode" and "GameOver" are fixed
/// by the game's code; the rest is this list's choice.
/// </summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int MainMenu = 1;
    public const int ModeSelection = 2;
    public const int LevelSelection = 3;
    public const int LevelSelectionHuman = 4;
    public const int FreePlay = 5;
    public const int Gameplay = 6;
    public const int GameplayHumanMode = 7;
    public const int GameOver = 8;
    public const int RigViewer = 9;
    public const int HeroPlayground = 10;

    /// <summary>
    /// Makes a new list on each call, handing over the build methods as delegates rather than
    /// calling them here.
    /// </summary>
    public static SceneList Create()
    {
        var list = new SceneList();
        list.Add("Boot", BootScene.Build);
        list.Add("MainMenu", MainMenuScene.Build);
        list.Add("ModeSelection", ModeSelectionScene.Build);
        // Fourth Add, hence LevelSelection = 3; a scene inserted above would push this one to 4,
        // out of step with its constant.
        list.Add("LevelSelection", LevelSelectionScene.BuildBull);
        list.Add("LevelSelectionHuman", LevelSelectionScene.BuildHuman);
        list.Add("FreePlay", FreePlayScene.Build);
        list.Add("Gameplay", GameplayScene.BuildBull);
        list.Add("GameplayHumanMode", GameplayScene.BuildHuman);
        list.Add("GameOver", GameOverScene.Build);
        // The last two take their names from their scene classes, so a rename there carries
        // through.
        list.Add(RigViewerScene.Name, RigViewerScene.Build);
        list.Add(Hero.HeroPlaygroundScene.Name, Hero.HeroPlaygroundScene.Build);
        return list;
    }
}
