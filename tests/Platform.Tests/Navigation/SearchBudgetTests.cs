using System.Numerics;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Navigation;

/// <summary>
/// Which path searches run in a frame depends on counts alone, never on how fast the machine is that day, so a replay
/// is the same run on a loaded machine.
/// </summary>
public class SearchBudgetTests
{
    // A 200 m square with a walled-in yard in one corner: a goal in the yard cannot be reached, so every search for it
    // goes over the whole open ground before it settles for the nearest point, and takes milliseconds on any machine.
    private static (TestWorld w, List<NavMeshAgent> agents) Field(int agentCount)
    {
        var w = new TestWorld(frameTime: 1f / 60f);
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        void Wall(string name, Vector3 at, Vector3 size)
        {
            var go = w.Create(name);
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().Size = size;
        }
        Wall("yard north", new Vector3(90f, 1.5f, 96f), new Vector3(16f, 3f, 2f));
        Wall("yard south", new Vector3(90f, 1.5f, 84f), new Vector3(16f, 3f, 2f));
        Wall("yard west", new Vector3(83f, 1.5f, 90f), new Vector3(2f, 3f, 14f));
        Wall("yard east", new Vector3(97f, 1.5f, 90f), new Vector3(2f, 3f, 14f));
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < agentCount; i++)
        {
            var go = w.Create("walker " + i);
            go.Transform.Position = new Vector3(-90f + i * 3f, 0f, -90f);
            agents.Add(go.AddComponent<NavMeshAgent>());
        }
        w.Frames(1);
        return (w, agents);
    }

    [Theory]
    [InlineData(12, 16, 12)]
    [InlineData(12, 5, 5)]
    [InlineData(3, 16, 3)]
    public void Slow_searches_asked_for_in_one_frame_run_in_that_frame_up_to_the_count_budget(int agents, int perFrame, int expectDone)
    {
        var (w, list) = Field(agents);
        using var _ = w;
        var nav = w.Engine.GetSystem<NavigationSystem>();
        nav.MaxSearchesPerFrame = perFrame;
        nav.MaxExpandedCellsPerFrame = int.MaxValue;
        foreach (var a in list) Assert.True(a.SetDestination(new Vector3(90f, 0f, 90f)));
        w.Frames(1);
        int done = list.Count(a => !a.PathPending);
        Assert.True(done == expectDone, $"{done} of {agents} searches ran in the frame, expected {expectDone}");
        Assert.All(list.Where(a => !a.PathPending), a => Assert.True(a.HasPath, "the nearest reachable point is a path"));
        w.Frames(3);
        Assert.All(list, a => Assert.False(a.PathPending, "every search has run a few frames later"));
    }

    [Fact]
    public void The_cells_budget_spreads_long_searches_over_frames_the_same_way_every_run()
    {
        var runs = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            var (w, list) = Field(10);
            using var _ = w;
            var nav = w.Engine.GetSystem<NavigationSystem>();
            nav.MaxExpandedCellsPerFrame = 100_000;
            foreach (var a in list) a.SetDestination(new Vector3(90f, 0f, 90f));
            var frames = new List<int>();
            for (int f = 0; f < 40 && list.Any(a => a.PathPending); f++)
            {
                w.Frames(1);
                frames.Add(list.Count(a => !a.PathPending));
            }
            Assert.All(list, a => Assert.False(a.PathPending));
            // Each search goes over more cells than the budget, so one search runs per frame.
            Assert.Equal(Enumerable.Range(1, 10), frames);
            runs.Add(string.Join(",", frames));
        }
        Assert.Equal(runs[0], runs[1]);
    }
}
