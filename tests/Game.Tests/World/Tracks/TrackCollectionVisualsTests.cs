/*
 * Drives the panel through game events and reads back what is visible. The constructor resets the
 * application on a manual clock, wires the template and the flash by hand and runs a frame before
 * the first event. Award sends an update record and runs another frame, so the asserts see the
 * panel after it has reacted. Dispose checks the process-wide state through a guard that exists
 * before the reset, because field initialisers run ahead of the constructor body.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Timing;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.World.Tracks;

/// <summary>The construction-points panel: one item per animal type, shown one at a time, and a flash per award.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrackCollectionVisualsTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;
    private readonly TrackCollectionVisuals _panel;
    private readonly TrackCollectionItemVisuals _flash;

    public TrackCollectionVisualsTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _panel = new SceneObject("Panel").AddComponent<TrackCollectionVisuals>();
        _panel._templateItem = Item("Item template", _loop.Scenes.TemplateScene).SceneObject;
        _flash = Item("Point earned", null);
        // Starts hidden, so a flash found active later was switched on by an award.
        _flash.SceneObject.SetActive(false);
        _panel._pointEarnedVisual = _flash;
        _loop.RunFrames(1, 0.02);
    }

    public void Dispose() => _statics.ResetAndVerify();

    private static TrackCollectionItemVisuals Item(string name, Engine.Scenes.Scene? scene)
    {
        var root = scene is null ? new SceneObject(name) : new SceneObject(name, scene);
        var item = root.AddComponent<TrackCollectionItemVisuals>();
        item._textLabel = new SceneObject("Label", root).AddComponent<UiLabel>();
        item._animalSprite = new SceneObject("Sprite", root).AddComponent<UiSprite>();
        item._spriteList = new SpriteList();
        item._tweenPlay = root.AddComponent<TweenScale>();
        return item;
    }

    /// <summary>
    /// The item shows the total and the flash the added part: a total of 6 with 4 added reads 6 on
    /// the item and 4 on the flash.
    /// </summary>
    private void Award(string type, int total, int added)
    {
        GameEvent.TriggerEvent(AnimalTrackManager.TrackCollectionVisualUpdateEvent,
            JsonValue.NewObject().Set("key", "CONSTRUCTION_POINT_" + type).Set("value", total).Set("addValue", added));
        _loop.RunFrames(1, 0.02);
    }

    private List<bool> Shown() => _panel.Items.Select(i => i.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void Items_come_one_per_type_the_newest_shows_and_the_next_item_rotates_round()
    {
        Award("WHITETAIL_DEER", 2, 2);
        var deer = Assert.Single(_panel.Items);
        Assert.Equal("2", deer._textLabel!.Text);
        // The first item just shows; its tween does not start.
        Assert.False(deer._tweenPlay!.Enabled);
        Assert.True(_flash.SceneObject.ActiveSelf);
        Assert.Equal("2", _flash._textLabel!.Text);

        Award("RED_FOX", 3, 3);
        Assert.Equal([false, true], Shown());
        Assert.True(_panel.Items[1]._tweenPlay!.Enabled);

        // A known type reuses its item: the deer's count goes from 2 to 6 and the list stays at
        // two.
        Award("WHITETAIL_DEER", 6, 4);
        Assert.Equal([true, false], Shown());
        Assert.Equal(("6", "4"), (deer._textLabel.Text, _flash._textLabel.Text));

        // The coyote becomes the third item and the one in view, so the first step wraps from
        // index 2 to 0 and the next two reach 1 and 2.
        Award("COYOTE", 2, 2);
        foreach (var expected in new[] { new[] { true, false, false }, [false, true, false], [false, false, true] })
        {
            GameEvent.TriggerEvent(TrackCollectionItemVisuals.DisplayNextItemEvent, null);
            _loop.RunFrames(1, 0.02);
            Assert.Equal(expected, Shown());
        }
    }

    [Fact]
    public void A_rebuild_from_the_hunts_points_and_an_award_of_nothing_flash_nothing()
    {
        // Adding 0 still sets the total to 5; the string sent next is no record and must leave
        // that item as it is.
        Award("WHITETAIL_DEER", 5, 0);
        GameEvent.TriggerEvent(AnimalTrackManager.TrackCollectionVisualUpdateEvent, "not a record");
        _loop.RunFrames(1, 0.02);
        Assert.Equal("5", Assert.Single(_panel.Items)._textLabel!.Text);
        Assert.False(_flash.SceneObject.ActiveSelf);
    }
}
