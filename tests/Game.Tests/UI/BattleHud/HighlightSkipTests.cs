/*
 * Presses the highlight window's skip button while the hunter's camera rig is in one of two
 * states. In the target-highlight state the press must reach that state and hide the button; in
 * first person it must change nothing. Each test opens the window first and then switches the
 * rig's state.
 */
using Engine;
using Game.Tests.Foundation;
using Kv;
using Kv.CameraState;

namespace Game.Tests.UI.BattleHud;

/// <summary>The target-highlight window's skip, on the local player's camera rig in a hosted hunt.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HighlightSkipTests : IDisposable
{
    private readonly HuntWindowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private KvCharacterCamera Rig => _rig.Character.characterCamera!;

    [Fact]
    public void Skip_during_the_highlight_ends_its_circling_and_hides_the_button_so_it_is_pressed_once()
    {
        var window = _rig.Open<GUIWindowHighlightState>();
        Rig.ChangeState(typeof(TargetHighlightCameraState), null);
        var highlight = Assert.IsType<TargetHighlightCameraState>(Rig.CurrentState);
        Assert.True(window._skipButton!.ActiveSelf);

        window.SkipButton();

        Assert.True(highlight.Skip);
        Assert.False(window._skipButton.ActiveSelf);
    }

    [Fact]
    public void Skip_after_the_hand_over_to_first_person_does_nothing_and_leaves_the_button()
    {
        var window = _rig.Open<GUIWindowHighlightState>();
        Rig.ChangeState(typeof(FPSCameraState), null);

        window.SkipButton();

        Assert.True(window._skipButton!.ActiveSelf);
        // CurrentState is the first-person state by now, so the highlight state is looked up among
        // the allowed ones to see that it was left alone.
        Assert.False(Rig.AllowedStates.OfType<TargetHighlightCameraState>().Single().Skip);
    }
}
