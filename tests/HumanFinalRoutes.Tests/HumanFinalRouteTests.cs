namespace BullRun.Content.Tests.Human;

/// <summary>
/// Every level can be run: a steering bot follows the streets from checkpoint to checkpoint, with the bulls left in the
/// pen, and must reach the result screen with the level complete: the last two levels, beside the others
/// (HumanRoutes.Tests), so the long runs go side by side.
/// </summary>
[Collection("GameStatics")]
[Trait("Category", "Long")]
public class HumanFinalRouteTests
{
    [Theory]
    // Between them the route tests visit both alleys, the square, the bullring gate and the east street behind its
    // barrier; level 1 is run by the scripted tests.
    [InlineData(9)]
    [InlineData(10)]
    public void Every_checkpoint_chain_can_be_run_through_the_streets(int level) => RouteBot.RunChain(level);
}
