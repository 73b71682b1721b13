namespace BullRun.Game.Tests.Robustness;

/// <summary>
/// What an empty behaviour reports, case by case: where a missing field is allowed the behaviour goes on without an
/// error line; where content must set it, one named error line and nothing else.
/// </summary>
[Collection("GameStatics")]
public class EmptyContentExpectationTests
{
    [Theory]
    // Interstitial calls are guarded: no facade, no result, still no fault.
    [InlineData(nameof(GameOver))]
    [InlineData(nameof(PAUSE))]
    [InlineData(nameof(Mm))]
    [InlineData(nameof(ModeSelection))]
    [InlineData(nameof(SelectLevel))]
    [InlineData(nameof(SelectLevelOfHuman))]
    // No label among the children: both looks do nothing, the button still works.
    [InlineData(nameof(CustomButton))]
    // Unset list entries are skipped.
    [InlineData(nameof(EnableDisableOnEnableDisable))]
    // No main camera: a warning once, the stick in world axes.
    [InlineData(nameof(ThirdPersonUserControl))]
    // A touch from something without a chasing bull skips that step.
    [InlineData(nameof(BullTest))]
    [InlineData(nameof(PersonHitAnimation))]
    // The bull and the chasing bulls report nothing but their progress lines.
    [InlineData(nameof(BullC))]
    [InlineData(nameof(HitAnimation))]
    [InlineData(nameof(BullTarget))]
    // A level number outside the level list switches on no level object.
    [InlineData(nameof(HumanModeLevels))]
    // Pause and focus changes arrive in the sweep; the label may be missing.
    [InlineData(nameof(AppPaused))]
    [InlineData(nameof(UpdateLogInText))]
    [InlineData(nameof(AdsManager))]
    [InlineData(nameof(GameManager))]
    public void A_behaviour_whose_content_is_optional_goes_on_without_an_error_line(string typeName)
    {
        foreach (bool bare in new[] { false, true })
        {
            var run = EmptyContentSweepTests.Drive(EmptyContentSweepTests.TypeNamed(typeName), withBareParts: bare);
            using var _ = run.World;
            EmptyContentSweepTests.AssertWentOn(run, typeName);
            Assert.True(run.World.Errors.Count == 0,
                $"An empty {typeName} should go on without an error line (bare parts: {bare}): {string.Join("; ", run.World.Errors)}");
        }
    }

    [Fact]
    public void A_loading_screen_without_its_group_says_so_once_and_loads_nothing()
    {
        var run = EmptyContentSweepTests.Drive(typeof(LoadingScreenInter), frames: 600);
        using var _ = run.World;
        EmptyContentSweepTests.AssertWentOn(run, nameof(LoadingScreenInter));
        Assert.Equal(new[] { "LoadingScreen: CanvasGroup not assigned!" }, run.World.Errors);
        Assert.True(run.World.Scene.Name == "Gameplay", "A loading screen without its group should load no scene");
    }
}
