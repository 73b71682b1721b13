using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>The game's scene list.</summary>
public static class GameScenes
{
    public static SceneList Create()
    {
        var list = new SceneList();
        list.Add("Boot", s =>
        {
            s.CreateObject("AdsManager").AddComponent<AdsManager>();
            s.CreateObject("GameManager").AddComponent<GameManager>();
        });
        list.Add("MainMenu", _ => { });
        list.Add(Scenes.RigViewerScene.Name, Scenes.RigViewerScene.Build);
        return list;
    }
}
