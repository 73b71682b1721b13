using BullRun.Platform;

namespace BullRun.Content.Rigs;

// Flying: the hero hovers and flies on the clips it shares with the runner ("Hover", "Fly"); its own take-off lands here.
public static partial class HeroClips
{
    private static void AddFly(List<AnimationClip> list)
    {
    }
}
