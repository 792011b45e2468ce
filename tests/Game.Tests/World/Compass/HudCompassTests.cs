/*
 * Drives the compass strip and the construction-point cards frame by frame and checks where marks
 * and cards end up. The constructor builds both under one object in the template scene and
 * instantiates a copy; the tests look up components in that copy, apart from one check that the
 * template stayed put. Time comes from a manual clock, so it moves on through RunFrames, and an
 * error the loop reports becomes a test failure. Award raises the tracking event and Seconds turns
 * a duration into frames, so a test raises, runs frames, then asserts.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Timing;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.World.Compass;

/// <summary>The HUD's compass and construction-points panel as built by their templates and copied with the HUD.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HudCompassTests : IDisposable
{
    private const double Frame = 0.02;
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;
    private readonly SceneObject _template;
    private readonly SceneObject _hud;

    public HudCompassTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        var theme = ShippedTheme.Load();
        // Built once as the window's template and used through a copy, as the window manager does.
        _template = new SceneObject("HUD template", _loop.Scenes.TemplateScene);
        HunterCompassTemplate.Build(theme, _template, new Vector2(0, 300));
        TrackCollectionPanelTemplate.Build(theme, _template, new Vector2(-540, 250));
        _hud = SceneObject.Instantiate(_template);
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// Local X is measured from the middle of the strip, which stands for the heading: negative
    /// lies to the left, positive to the right.
    /// </summary>
    private static float X(SceneObject compass, string mark) => compass.FindChild("Rose")!.FindChild(mark)!.Transform.LocalPosition.X;

    [Fact]
    public void The_strip_puts_each_point_at_its_bearing_from_the_heading_and_wraps_behind()
    {
        var compass = _hud.GetComponentInChildren<UIHunterCompass>()!;
        _loop.RunFrames(1, Frame);
        compass._sourceSceneObject = new SceneObject("Hunter");
        compass._sourceSceneObject.Transform.Rotation = Rotations.FromEuler(0f, -30f, 0f);   // 30 degrees east of north
        _loop.RunFrames(1, Frame);

        // The full strip covers 360 degrees, so a mark stands at its bearing less the heading,
        // times this width. With a heading of 30, NE gives 45 - 30 = 15 and E gives 90 - 30 = 60.
        const float perDegree = HunterCompassTemplate.TurnWidth / 360f;
        var rose = compass.SceneObject;
        Assert.Equal(-30f * perDegree, X(rose, "N"), 1);
        Assert.Equal(15f * perDegree, X(rose, "NE"), 1);
        Assert.Equal(60f * perDegree, X(rose, "E"), 1);
        // South-west lies 195 degrees clockwise: it wraps round to 165 degrees on the left.
        Assert.Equal(-165f * perDegree, X(rose, "SW"), 1);
        // The template's own marks never move: the copy slides its own widgets.
        Assert.Equal(0f, X(_template.GetComponentInChildren<UIHunterCompass>(true)!.SceneObject, "N"));

        // The track lies on positive X, bearing 90, so at a heading of 30 it must land on the same
        // offset as the E mark.
        compass.AddObjectiveToCompass(new AnimalTracksGroup.Trackposition(null, null!, new Vector3(100f, 0f, 0f), Quaternion.Identity, false, 0));
        var marker = compass.ObjectiveTrackItem!;
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        Assert.Same(compass.SceneObject, marker.SceneObject.Parent);
        _loop.RunFrames(1, Frame);
        // Due east, 60 degrees right of the heading, and its paw hangs under the strip.
        Assert.Equal(60f * perDegree, marker.Transform.LocalPosition.X, 1);
        Assert.True(marker._compassItemSprite!.Transform.LocalPosition.Y < -HunterCompassTemplate.Height / 2f);
    }

    private void Award(string type, int total, int added) =>
        GameEvent.TriggerEvent(AnimalTrackManager.TrackCollectionVisualUpdateEvent,
            JsonValue.NewObject().Set("key", "CONSTRUCTION_POINT_" + type).Set("value", total).Set("addValue", added));

    /// <summary>
    /// Rounds up and adds one frame so that the span has surely passed: 0.05 seconds is 2.5 frames,
    /// rounded to 3, and 4 are run.
    /// </summary>
    private void Seconds(float seconds) => _loop.RunFrames((int)MathF.Ceiling(seconds / (float)Frame) + 1, Frame);

    [Fact]
    public void Awards_flash_then_hide_and_two_cards_take_turns_on_show()
    {
        var panel = _hud.GetComponentInChildren<TrackCollectionVisuals>()!;
        _loop.RunFrames(1, Frame);
        Award("WHITETAIL_DEER", 4, 4);
        _loop.RunFrames(1, Frame);
        var flash = panel._pointEarnedVisual!;
        Assert.True(flash.SceneObject.ActiveSelf);
        Assert.Equal("4", flash._textLabel!.Text);
        Assert.Equal("icon-deer", Assert.Single(panel.Items)._animalSprite!.SpriteName);
        Seconds(TrackCollectionPanelTemplate.ShowSeconds / 2f);
        Assert.False(flash.SceneObject.ActiveSelf);

        Award("WILD_BOAR", 2, 2);
        _loop.RunFrames(1, Frame);
        // A new award brings its own card to the front at once; after that each full show time
        // moves the turn on, from 1 round to 0 and back to 1.
        Assert.Equal(1, panel.CurrentActive);
        Seconds(TrackCollectionPanelTemplate.ShowSeconds);
        Assert.Equal(0, panel.CurrentActive);
        Assert.True(panel.Items[0].SceneObject.ActiveSelf);
        Assert.False(panel.Items[1].SceneObject.ActiveSelf);
        Seconds(TrackCollectionPanelTemplate.ShowSeconds);
        Assert.Equal(1, panel.CurrentActive);
    }
}
