using System.Numerics;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

/// <summary>Touching pairs come from records made with the world; a pair that parts gives its record back.</summary>
public class PairPoolTests
{
    private sealed class Listener : Behaviour, ICollisionEnterHandler, ICollisionExitHandler
    {
        public int Enters, Exits;
        public void OnCollisionEnter(Collision c) => Enters++;
        public void OnCollisionExit(Collision c) => Exits++;
    }

    [Theory]
    [InlineData(12, 0)] // a level's worth of touching pairs: nothing made in play
    [InlineData(90, 26)] // more at once than were made ahead: the rest made once (64 + 26 = 90 pairs with the ground)
    public void Bodies_landing_lifted_and_landing_again_make_records_only_past_those_made_ahead(int bodies, int made)
    {
        using var w = World();
        Ground(w);
        var physics = w.Engine.GetSystem<PhysicsWorld>();
        var rbs = new List<Rigidbody>();
        var listeners = new List<Listener>();
        for (int i = 0; i < bodies; i++)
        {
            var rb = Body(w, new Vector3(i % 10 * 3f, 0.6f, i / 10 * 3f), name: "box" + i);
            listeners.Add(rb.GameObject.AddComponent<Listener>());
            rbs.Add(rb);
        }
        for (int round = 0; round < 3; round++)
        {
            w.Frames(60);
            Assert.Equal(bodies, physics.ContactPairCount);
            foreach (var rb in rbs) rb.Position += new Vector3(0f, 3f, 0f);
            w.Frames(3);
            Assert.Equal(0, physics.ContactPairCount);
            Assert.Equal(made, physics.PairsMadeInPlay);
        }
        Assert.All(listeners, l => Assert.Equal((3, 3), (l.Enters, l.Exits)));
    }
}
