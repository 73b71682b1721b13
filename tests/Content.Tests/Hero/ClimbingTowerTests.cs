/*
 * Puts the hero at FrontFoot, pushes the stick forward, presses climb and prints its state every
 * 0.2 seconds for six seconds, asserting nothing about the result.
 */
using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Game;
using Xunit.Abstractions;

namespace BullRun.Content.Tests.Hero;

public class ClimbingTowerTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var p = new PlaygroundHero();
        p.Place(HeroPlaygroundClimbing.FrontFoot, 0f);
        output.WriteLine(p.Describe());
        p.Stick(0, 1);
        p.Climb();
        for (int i = 0; i < 30; i++) { p.Seconds(0.2f); output.WriteLine(p.Describe()); }
    }
}
