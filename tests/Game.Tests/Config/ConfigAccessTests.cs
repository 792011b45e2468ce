/*
 * Calls the loader's handlers directly with empty objects and reads the static counter and the
 * static getters afterwards. The constructor resets the application and both configuration classes
 * before each test, and Dispose clears the configuration again so that nothing leaks into later
 * tests.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;

namespace Game.Tests.Config;

/// <summary>The loader's entries that no request feeds any more still count, and the unfilled challenge reads as empty.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ConfigAccessTests : IDisposable
{
    public ConfigAccessTests()
    {
        Application.Reset();
        ConfigData.ResetForTests();
        GameConfig.ResetForTests();
    }

    public void Dispose()
    {
        ConfigData.ResetForTests();
        GameConfig.ResetForTests();
    }

    [Fact]
    public void The_score_and_challenge_handlers_each_count_one_arrived_load()
    {
        var loader = new SceneObject("ConfigData").AddComponent<ConfigData>();
        // The counter is static, so the test measures the increase and not an absolute count.
        var before = ConfigData.LoadedConfigs;

        loader.OnGameScoreConfigReceived(JsonValue.Parse("{}"));
        loader.OnChallengeConfigReceived(JsonValue.Parse("{}"));

        Assert.Equal(before + 2, ConfigData.LoadedConfigs);
        // Each call hands out a new object, so a caller cannot rely on identity between calls.
        Assert.NotSame(ConfigData.GetServerConfig(), ConfigData.GetServerConfig());
    }

    [Fact]
    public void The_current_challenge_is_built_from_the_entry_the_configuration_never_fills()
    {
        var challenge = GameConfig.GetCurrentChallenge();

        Assert.False(challenge.Data.IsPresent);
        Assert.Equal("", challenge.LocalizedCharacterName);
        Assert.NotSame(challenge, GameConfig.GetCurrentChallenge());
    }
}
