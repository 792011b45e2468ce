/*
 * Checks two tutorial pieces without a character: how TutorialTarget counts hits and how
 * UIJoystick turns deflection into a thumb position. Each test gets a fresh loop on a manual
 * clock, an error the loop reports fails the test, and Dispose resets and verifies static state.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Character;

/// <summary>The practice target of the first hunt and the HUD's on-screen stick.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TutorialPiecesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the guard exists before the loop is reset.
    /// </summary>
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop = Application.Reset(new ManualClock());

    public TutorialPiecesTests() => _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);

    public void Dispose() => _statics.ResetAndVerify();

    [Fact]
    public void The_target_takes_two_hits_goes_down_on_the_third_and_only_once()
    {
        var target = new SceneObject("target");
        var collider = target.AddComponent<BoxCollider>();
        var tutorial = target.AddComponent<TutorialTarget>();
        var downs = 0;
        // The handler is static and assigned, not added, so it replaces an earlier one.
        TutorialTarget.OnTargetDown = () => downs++;
        _loop.RunFrames(1, 0.02);
        tutorial.Damage();
        tutorial.Damage();
        Assert.False(tutorial.Killed);
        Assert.True(collider.Enabled);
        // The third hit kills and disables the collider; the fourth must not raise OnTargetDown
        // again, so downs stays 1.
        tutorial.Damage();
        tutorial.Damage();
        Assert.True(tutorial.Killed);
        Assert.False(collider.Enabled);
        Assert.Equal(1, downs);
    }

    /// <summary>
    /// The offset is the deflection times half the background's size, 200 by 80: -0.5 * 100 = -50
    /// and 1 * 40 = 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 100f, 0f)]
    [InlineData(-0.5f, 1f, -50f, 40f)]
    public void The_thumb_reaches_the_backgrounds_edge_at_full_deflection(float x, float y, float px, float py)
    {
        var stick = new SceneObject("stick").AddComponent<UIJoystick>();
        var background = new SceneObject("background", stick.SceneObject).AddComponent<UiSprite>();
        background.Width = 200;
        background.Height = 80;
        stick._backgroundSprite = background;
        stick._thumbSprite = new SceneObject("thumb", stick.SceneObject).AddComponent<UiSprite>();
        stick.SetThumbPosition(x, y);
        Assert.Equal(new Vector3(px, py, 0f), stick._thumbSprite.Transform.LocalPosition);
        // Even after SetVisibility(true) both sprites must be inactive; one active sprite fails
        // the check.
        stick.SetVisibility(true);
        Assert.False(background.SceneObject.ActiveSelf || stick._thumbSprite.SceneObject.ActiveSelf);
    }
}
