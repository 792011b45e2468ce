/*
 * Spawns the results kit window through GUIManager, lets its animations play for five seconds of
 * game time and reads the final state of its widgets. The constructor clears the static managers,
 * resets the loop and installs audio, atlases and the window layer, in that order, before the
 * window can be spawned. Dispose clears the same statics for the next test. Errors thrown in the
 * loop fail the test at once, while logged ones are checked at the end.
 */
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Sprites;
using Kv.UI.Templates;

namespace Game.Tests.UI;

/// <summary>The results kit window on its real template: every widget of its copy is wired to the copy and plays through.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ResultsKitWindowTests : IDisposable
{
    private const double Frame = 0.05;
    private readonly GameLoop _loop;
    /// <summary>
    /// Field initialisers run before the constructor body, so errors logged during set-up are
    /// captured too.
    /// </summary>
    private readonly CapturedLog _log = new();
    private readonly HeadlessAudioDevice _audio = new();

    public ResultsKitWindowTests()
    {
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
        AtlasManager.ResetStatics();
        ButtonState.ResetStatics();
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        AudioDevices.Install(_audio);
        // The theme is loaded first because both the atlases and the window layer are built from
        // it.
        var theme = ShippedTheme.Load();
        GameAtlases.Install(_loop.Resources, theme.Atlas);
        WindowLayer.Install(_loop.Resources, theme, input: null);
        _loop.RunFrame();
    }

    public void Dispose()
    {
        // Checked before the log is disposed, so an error logged at any point of the test makes it
        // fail.
        Assert.Empty(_log.Errors);
        _log.Dispose();
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
        AtlasManager.ResetStatics();
        ButtonState.ResetStatics();
        AudioDevices.Reset();
    }

    [Fact]
    public void The_window_shows_each_medal_tier_counts_fills_past_its_thresholds_and_keeps_one_board_chosen()
    {
        GUIManager.SpawnWindow(typeof(GUIWindowResultsKit));
        // 100 frames of 0.05 s are 5 s, long enough for the counters and the bar to reach their
        // end values.
        _loop.RunFrames(100, Frame);
        var window = Assert.IsType<GUIWindowResultsKit>(GUIManager.GetCurrentGuiWindow);

        Assert.Equal(["Bronze", "Silver", "Gold", "Diamond"], window.medals.Select(m => m._rankLabel!.Text));
        Assert.All(window.medals, m => Assert.True(m._medalSprite!.IsValid, m._medalSprite.SpriteName));
        Assert.Equal("1,840 pts", window.scoreLabel!.Text);
        Assert.Equal("250", window.coins!.uiLabel!.Text);
        Assert.Equal(0.85f, window.bar!._progressBar!.Value, 3);
        // The last threshold lies above where the bar stops, so it stays pending.
        Assert.Equal([0.95f], window.bar._particleTriggers.Select(t => t._progressBarProgressRequired));
        // The bar stops at 0.85, so the three lower thresholds have each fired once and left the
        // trigger list, while the one at 0.95 has not played.
        Assert.Equal([1, 1, 1, 0], window.thresholdEffects.Select(t => t._particleToTrigger!.Plays));
        Assert.All(window.stars!._starList, s => Assert.Equal(RatingStarStates.Unlocked, s!.CurrentState));
        Assert.Equal(["x250", "x2", "x3"], window.rewardCells.Select(c => c._rewardAmountLabel!.Text));
        // Sprites must fit a 90 by 90 cell, whatever their own proportions are.
        Assert.All(window.rewardCells, c => Assert.True(c._rewardSprite!.Width <= 90 && c._rewardSprite.Height <= 90));
        Assert.Equal("Season", ButtonState.GetSelectedButtonIdOFGroup(GUIWindowResultsKit.ResultsKitGroup));
        Assert.Equal("Board: Season", window.status!.Text);
        Assert.Equal(("-25%", "1333"), (window.penalty!._medalPenaltyLabel!.Text, window.penalty._beforePenaltyScore!.Text));

        window.Replay();
        _loop.RunFrames(100, Frame);
        // The replay must end on a new total; 250 would mean that the counter had not run again.
        Assert.Equal("365", window.coins.uiLabel.Text);
    }
}
