namespace BullRun.Content.Tests.Human;

/// <summary>
/// Every level can be run: a steering bot follows the streets from checkpoint to checkpoint, with the bulls left in the
/// pen, and must reach the result screen with the level complete. The last two levels run in their own assembly
/// (HumanFinalRoutes.Tests), so the long runs go side by side.
/// </summary>
[Collection("GameStatics")]
[Trait("Category", "Long")]
public class HumanRouteTests
{
    [Theory]
    // Between them the route tests visit both alleys, the square, the bullring gate and the east street behind its
    // barrier; level 1 is run by the scripted tests.
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void Every_checkpoint_chain_can_be_run_through_the_streets(int level) => RouteBot.RunChain(level);
}
