/*
 * Tests the panel that names the last hit and its cost after a kill. Hits and shoot replies are
 * sent as game events and delivered at once by the helpers; the hunt's health-bar controller
 * remembers the hit, and the reply makes the panel read it. So a hit must come before the reply,
 * and the panel must be attached before either has an effect on it. Tests then look at whether the
 * two labels are active and what they say.
 */
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.Stats;

namespace Game.Tests.Harvest;

/// <summary>The bullet-cam note of a kill: the last hit the running hunt's health bars heard of, once the reply says the animal is dead.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BulletCamPanelTests : IDisposable
{
    private readonly HarvestRig _rig = new();
    private readonly BulletCamPanel _panel;

    public BulletCamPanelTests()
    {
        _panel = new SceneObject("ShotPanel").AddComponent<BulletCamPanel>();
        _panel._hitLocationLabel = new SceneObject("Location", _panel.SceneObject).AddComponent<UiLabel>();
        _panel._hitLocationScoreLabel = new SceneObject("Cost", _panel.SceneObject).AddComponent<UiLabel>();
        // Both labels start hidden, so an active label later proves that the panel showed it.
        _panel._hitLocationLabel.SceneObject.SetActive(false);
        _panel._hitLocationScoreLabel.SceneObject.SetActive(false);
    }

    public void Dispose()
    {
        // Checked in Dispose so that an error logged during a test fails it, including the cases
        // where the panel is expected to do nothing.
        Assert.Empty(_rig.ErrorTexts);
        _rig.Dispose();
    }

    /// <summary>A hit as the animal announces it on the bus; the hunt's health-bar controller keeps the last one.</summary>
    private static void Hit(object amount, DamagePart part)
    {
        GameEvent.TriggerEvent(AnimalBase.TakeDamageEvent, new Dictionary<string, object?>
        {
            ["DamageDealer"] = null, ["DamageTaker"] = null, ["DamageAmount"] = amount, ["DamagePart"] = part,
            ["DamageType"] = DamageType.Normal,
        });
        // Triggering queues the event; without this the subscribers would not have heard of it
        // when the test goes on.
        GameEvent.GetInstance().DeliverPending();
    }

    private static void Reply(string json)
    {
        GameEvent.TriggerEvent(WorldManager.SHOOT_RESPONSE_RECEIVED, JsonValue.Parse(json));
        GameEvent.GetInstance().DeliverPending();
    }

    /// <summary>
    /// A reply without a health value counts as a dead animal, just like health 0. The array is not
    /// an object and is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"health":12}""", false)]
    [InlineData("""{"health":0}""", true)]
    [InlineData("""{"animalType":"WHITETAIL_DEER"}""", true)]
    [InlineData("""[1]""", false)]
    public void Only_a_reply_for_a_dead_animal_shows_the_last_hit_with_its_cost(string reply, bool shown)
    {
        _panel.AttachCallbacks();
        // An earlier hit with another part and amount, to show that the last one replaces it and
        // that the costs are not added up.
        Hit(20f, DamagePart.torso);
        Hit(1234.2f, DamagePart.lungs_left);

        Reply(reply);

        Assert.Equal(shown, _panel._hitLocationLabel!.SceneObject.ActiveSelf);
        Assert.Equal(shown, _panel._hitLocationScoreLabel!.SceneObject.ActiveSelf);
        if (!shown) return;
        Assert.Equal(GUIManager.GetLocalizedKey("HARVEST_ANIMAL/LUNGS_LEFT"), _panel._hitLocationLabel.Text);
        // The amount is rounded up, from 1234.2 to 1235, and written with a minus sign and a
        // thousands separator.
        Assert.Equal("-1,235", _panel._hitLocationScoreLabel.Text);
    }

    [Fact]
    public void Attaching_twice_subscribes_once()
    {
        // The rig may already have subscribers to this event, so the test compares with the count
        // before and not with a fixed number.
        var before = GameEvent.SubscriberCount(WorldManager.SHOOT_RESPONSE_RECEIVED);
        _panel.AttachCallbacks();
        _panel.AttachCallbacks();
        Assert.Equal(before + 1, GameEvent.SubscriberCount(WorldManager.SHOOT_RESPONSE_RECEIVED));
    }

    [Fact]
    public void Without_a_hit_or_with_a_record_of_the_wrong_kind_the_panel_stays_as_it_was()
    {
        _panel.AttachCallbacks();
        Reply("""{"health":0}""");
        Assert.False(_panel._hitLocationLabel!.SceneObject.ActiveSelf);

        // 10.0 is a double, while the other test sends floats. A boxed double can't be unboxed as
        // a float, so the record is of the wrong kind and the panel stays hidden without an error.
        Hit(10.0, DamagePart.heart);
        Reply("""{"health":0}""");
        Assert.False(_panel._hitLocationLabel.SceneObject.ActiveSelf);
    }
}
