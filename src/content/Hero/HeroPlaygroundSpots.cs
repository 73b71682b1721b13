/*
 * Fills one HeroSpots component with three parallel arrays, where the same index gives a spot's
 * position, heading and key. The constants name those indexes, so reordering one array means
 * reordering them all.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>Quick travel round the playground: F5 the start, F6 the tower's front, F7 its back wall, F8 the pool.</summary>
public static class HeroPlaygroundSpots
{
    public const int Start = 0, TowerFront = 1, TowerBack = 2, Pool = 3;

    public static readonly string[] HelpLines =
    {
        "F5 / F6 / F7 / F8: go to the start / the tower's front / the tower's back wall / the pool",
    };

    public static HeroSpots Build(Scene scene, HeroCtrl hero)
    {
        var spots = scene.CreateObject("HeroSpots").AddComponent<HeroSpots>();
        spots.hero = hero;
        // HeroStart already has a y of 0.05, so only the other three spots are raised.
        var lift = new Vector3(0f, 0.05f, 0f);
        spots.positions = new[]
        {
            HeroPlaygroundScene.HeroStart,
            HeroPlaygroundClimbing.FrontFoot + lift,
            HeroPlaygroundClimbing.BackFoot + lift,
            HeroPlaygroundPool.RampTop + lift,
        };
        // 0 faces +z, 180 faces -z.
        spots.headings = new[] { 0f, 0f, 180f, 0f };
        spots.keys = new[] { KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8 };
        return spots;
    }
}
