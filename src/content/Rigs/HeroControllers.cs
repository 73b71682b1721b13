using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// The hero's animator controllers, one file per controller: on foot (with its combat states), climbing, swimming
/// and flying. Each call builds a fresh controller.
/// </summary>
public static partial class HeroControllers
{
    private static AnimationClip C(string name) => HeroClips.Get(name);

    /// <summary>Floats and bools every hero controller carries, since the hero sets them whichever controller runs.</summary>
    private static AnimatorController HeroCommon(string name)
    {
        var c = new AnimatorController(name);
        c.AddFloat("AxisX").AddFloat("AxisY").AddBool("Grounded", true).AddBool("Jump").AddInt("RandomM");
        return c;
    }

    private static BlendTree Directions(string name, AnimationClip forward, AnimationClip idle)
        => BlendTree.Cartesian2D(name, "AxisX", "AxisY",
            (new Vector2(0, 0), idle), (new Vector2(0, 1), forward), (new Vector2(0, -1), C("WalkBack")),
            (new Vector2(-1, 0), C("StrafeLeft")), (new Vector2(1, 0), C("StrafeRight")));
}
