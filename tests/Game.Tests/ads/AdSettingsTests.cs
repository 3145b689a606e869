/*
 * Stores at most one advert setting in an in-memory store, reads the settings back through
 * AdSettings and checks both identifiers and the log. A value of the wrong kind or form must leave
 * the default in place and be named in the log.
 */
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Advertising;

namespace Delvora.Tests.Advertising;

public sealed class AdSettingsTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    /// <summary>
    /// Runs after the harness field is built and puts an empty store behind the engine settings, so
    /// a row sees only the value it stores itself.
    /// </summary>
    public AdSettingsTests() => EngineSettings.Use(new InMemorySaveStore());

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(null, null, null, AdSettings.DefaultRewardedAdUnitId, AdSettings.DefaultPlacementGameId, null)]
    [InlineData("ads.rewarded_ad_unit_id", "string", "ca-app-pub-1234567890123456/1234567890", "ca-app-pub-1234567890123456/1234567890", AdSettings.DefaultPlacementGameId, null)]
    [InlineData("ads.rewarded_ad_unit_id", "string", "ca-app-pub-123/456", AdSettings.DefaultRewardedAdUnitId, AdSettings.DefaultPlacementGameId, "\"ads.rewarded_ad_unit_id\" holds \"ca-app-pub-123/456\"")]
    [InlineData("ads.rewarded_ad_unit_id", "int", "12", AdSettings.DefaultRewardedAdUnitId, AdSettings.DefaultPlacementGameId, "\"ads.rewarded_ad_unit_id\" is stored as int")]
    [InlineData("ads.placement_game_id", "string", "4012345", AdSettings.DefaultRewardedAdUnitId, "4012345", null)]
    [InlineData("ads.placement_game_id", "string", "", AdSettings.DefaultRewardedAdUnitId, AdSettings.DefaultPlacementGameId, "\"ads.placement_game_id\" holds \"\"")]
    [InlineData("ads.placement_game_id", "string", "4012345\u0000", AdSettings.DefaultRewardedAdUnitId, AdSettings.DefaultPlacementGameId, "\"ads.placement_game_id\" holds \"4012345\\u0000\"")]
    [InlineData("ads.placement_game_id", "string", "40\u001b[2J12", AdSettings.DefaultRewardedAdUnitId, AdSettings.DefaultPlacementGameId, "\"ads.placement_game_id\" holds \"40\\u001b[2J12\"")]
    [InlineData("ads.placement_game_id", "string", "40\u007f12", AdSettings.DefaultRewardedAdUnitId, AdSettings.DefaultPlacementGameId, "\"ads.placement_game_id\" holds \"40\\u007f12\"")]
    public void The_identifiers_are_read_from_the_engine_settings_and_a_bad_one_is_logged_and_keeps_the_default(
        string? key, string? kind, string? value, string rewardedAdUnitId, string placementGameId, string? logged)
    {
        if (key is not null) EngineSettings.Current.SetSetting(key, kind!, value!);

        var settings = AdSettings.FromEngineSettings();

        Assert.Equal(rewardedAdUnitId, settings.RewardedAdUnitId);
        Assert.Equal(placementGameId, settings.PlacementGameId);
        // With no log text expected the log must be wholly empty, so an accepted or absent value
        // may not cause even a harmless line.
        if (logged is null) Assert.Empty(fixture.Logs.Lines);
        else Assert.True(fixture.Logs.Contains(logged), $"no log line with {logged}: {string.Join(" | ", fixture.Logs.Lines)}");
    }
}
