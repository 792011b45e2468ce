using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Stats;

namespace Game.Tests.Harvest;

[Collection(ProcessWideStateCollection.Name)]
public sealed class BulletCamPanelTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly BulletCamPanel _panel;

    public BulletCamPanelTests()
    {
        Application.Reset();
        _panel = new SceneObject("ShotPanel").AddComponent<BulletCamPanel>();
        _panel._hitLocationLabel = new SceneObject("Location", _panel.SceneObject).AddComponent<UiLabel>();
        _panel._hitLocationScoreLabel = new SceneObject("Cost", _panel.SceneObject).AddComponent<UiLabel>();
        _panel._hitLocationLabel.SceneObject.SetActive(false);
    }

    public void Dispose() => _statics.ResetAndVerify();

    private void Reply(string json)
    {
        GameEvent.TriggerEvent(WorldManager.SHOOT_RESPONSE_RECEIVED, JsonValue.Parse(json));
        GameEvent.GetInstance().DeliverPending();
    }

    [Theory]
    [InlineData("""{"health":12}""", false)]
    [InlineData("""{"health":0}""", true)]
    [InlineData("""{"animalType":"WHITETAIL_DEER"}""", true)]
    [InlineData("""[1]""", false)]
    public void Only_a_reply_for_a_dead_animal_shows_the_last_hit(string reply, bool shown)
    {
        BulletCamPanel.Neighbours.LastDamageRecord = () => new Dictionary<string, object?> { ["DamageAmount"] = 1234.2f, ["DamagePart"] = DamagePart.lungs_left };
        _panel.AttachCallbacks();
        _panel.AttachCallbacks();

        Reply(reply);

        Assert.Equal(shown, _panel._hitLocationLabel!.SceneObject.ActiveSelf);
        if (!shown) return;
        Assert.Equal(GUIManager.GetLocalizedKey("HARVEST_ANIMAL/LUNGS_LEFT"), _panel._hitLocationLabel.Text);
        Assert.Equal("-1,235", _panel._hitLocationScoreLabel!.Text);
    }

    [Fact]
    public void Attaching_twice_subscribes_once_and_missing_shot_data_changes_nothing()
    {
        var shown = 0;
        BulletCamPanel.Neighbours.LastDamageRecord = () =>
        {
            shown++;
            return new Dictionary<string, object?> { ["DamageAmount"] = 10.0, ["DamagePart"] = DamagePart.heart };
        };
        _panel.AttachCallbacks();
        _panel.AttachCallbacks();

        Reply("""{"health":0}""");

        Assert.Equal(1, shown);
        Assert.False(_panel._hitLocationLabel!.SceneObject.ActiveSelf);
    }
}
