/*
 * Tests join mode parsing, challenge names, the play button and the timed loading screen. The
 * first two are plain static calls; the others put a component on a scene object and drive it
 * through a SessionRig. xUnit builds a new instance, and so a new rig, for each case.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;

namespace Game.Tests.Session;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SessionScreensTests : IDisposable
{
    /// <summary>
    /// The host stays down here because the play button test has to see its own click start it.
    /// </summary>
    private readonly SessionRig _rig = new(startHost: false);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The match is case-sensitive: lower-case "single" contains no known word and ends as
    /// TEAM_MATCH.
    /// </summary>
    [Theory]
    [InlineData("Single Campaign", UIStartBattleButton.JoinMode.SINGLE_MATCH)]
    [InlineData("Spectate", UIStartBattleButton.JoinMode.SPECTATE)]
    [InlineData("The Campaign", UIStartBattleButton.JoinMode.CAMPAIGN)]
    [InlineData("Competitive", UIStartBattleButton.JoinMode.COMPETITIVE)]
    [InlineData("single", UIStartBattleButton.JoinMode.TEAM_MATCH)]
    public void Popup_value_picks_the_first_mode_word_it_contains(string value, UIStartBattleButton.JoinMode expected) =>
        Assert.Equal(expected, UIStartBattleButton.ModeOf(value));

    [Theory]
    [InlineData("""{"characterClass": ""}""", "")]
    [InlineData("""{"other": 1}""", "")]
    [InlineData("null", "")]
    [InlineData("""{"characterClass": "DEER"}""", "CHARACTERS/DEER")]
    public void Challenge_name_is_the_translated_character_class(string json, string expected) =>
        Assert.Equal(expected, TournamentHelper.GetLocalisedChallengeName(JsonValue.Parse(json)));

    [Fact]
    public void Play_starts_the_host_once_and_a_second_press_does_nothing()
    {
        var button = new SceneObject("Play").AddComponent<UIStartBattleButton>();
        _rig.Frames();
        button.OnBattleClicked();
        Assert.True(TesselNetworkManager.IsHost);
        button.OnBattleClicked();
        Assert.True(TesselNetworkManager.IsHost);
    }

    [Fact]
    public void Loading_screen_killer_hides_its_object_after_its_time_each_time_it_is_shown()
    {
        var holder = new SceneObject("Loading");
        // Hidden before the component is added, so that the time runs from the first showing, with
        // _timeToKill already set.
        holder.SetActive(false);
        holder.AddComponent<KillLoadingscreen>()._timeToKill = 1f;
        holder.SetActive(true);
        // 45 frames of 0.02 s make 0.9 s, short of the 1 s limit; the next 10 bring it to 1.1 s.
        _rig.Loop.RunFrames(45, 0.02);
        Assert.True(holder.ActiveSelf);
        _rig.Loop.RunFrames(10, 0.02);
        Assert.False(holder.ActiveSelf);

        // The second round fails if the elapsed time is carried over from the first showing.
        holder.SetActive(true);
        _rig.Loop.RunFrames(45, 0.02);
        Assert.True(holder.ActiveSelf);
        _rig.Loop.RunFrames(10, 0.02);
        Assert.False(holder.ActiveSelf);
    }
}
