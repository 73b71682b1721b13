/*
 * Runs navigation, physics and behaviours together in one small scene. Chaser sends the bull's
 * agent to the player's position on every update, the agent has to lead it round a fence, and the
 * physics contact with the player's rigid body is counted by HitLog. The test waits for the first
 * contact, then checks where both ended up.
 */
using System.Numerics;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Navigation;

/// <summary>A bull on an agent chases a player on a rigid body and touches it, as in the human-mode levels.</summary>
public class ChaseScenarioTests
{
    /// <summary>
    /// Sits on the player and counts contact callbacks, not separate hits. The tag check leaves out
    /// the ground, which the player also touches.
    /// </summary>
    private sealed class HitLog : Behaviour, ICollisionStayHandler
    {
        public int BullTouches;
        public void OnCollisionStay(Collision collision)
        {
            if (collision.GameObject.CompareTag("Bull")) BullTouches++;
        }
    }

    /// <summary>
    /// Target must be set before the first Update, which is why it is assigned as soon as the
    /// component is added.
    /// </summary>
    private sealed class Chaser : Behaviour
    {
        public Transform? Target;
        private NavMeshAgent? agent;
        public override void Start() => agent = GetComponent<NavMeshAgent>();
        public override void Update() => agent!.SetDestination(Target!.Position);
    }

    [Fact]
    public void Bull_on_an_agent_reaches_the_player_and_the_player_feels_it()
    {
        using var w = new TestWorld(frameTime: 1f / 60f);
        var ground = w.Create("ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var wall = w.Create("fence");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        // The fence spans x from -6 to 6, across the straight line between bull and player.
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 2f, 0.5f);

        var player = w.Create("player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 1f, 8f);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.4f;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 3f;
        // Without this the push could tip the capsule over.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var log = player.AddComponent<HitLog>();

        var bull = w.Create("bull");
        bull.Tag = "Bull";
        bull.Transform.Position = new Vector3(0f, 0f, -8f);
        var box = bull.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.4f, 2f);
        // Half the height of 1.4, so the box stands on the ground while the bull's own position is
        // at its feet.
        box.Center = new Vector3(0f, 0.7f, 0f);
        var agent = bull.AddComponent<NavMeshAgent>();
        agent.Speed = 6f;
        agent.Radius = 0.6f;
        bull.AddComponent<Chaser>().Target = player.Transform;

        w.Until(() => log.BullTouches > 0, 10f, "the bull should run round the fence and touch the player");
        Assert.True(Vector3.Distance(bull.Transform.Position, player.Transform.Position) < 2.5f);
        // The capsule is 2 high, so standing upright its centre is at about y = 1; 0.5 leaves some
        // slack.
        Assert.True(player.Transform.Position.Y > 0.5f, "The player should stay on the ground, not be pushed into it");
        Assert.Empty(w.Errors);
    }
}
