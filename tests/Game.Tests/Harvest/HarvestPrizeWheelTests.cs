using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;
using Kv.NetworkRequestModule;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Harvest;

/// <summary>The prize wheel inside the harvest window the game ships, offered at the end of a hunt, against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HarvestPrizeWheelTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "harvest-wheel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>A season kill that ends the hunt: Continue on the harvest card goes to its end, where the wheel waits.</summary>
    private static (GUIWindowHarvestAnimal Harvest, UIAdwheelPanel Wheel) ContinueToTheEnd(MenuRig rig)
    {
        FtueManager.IsCompleted = true;
        // The booted game's own world manager, as a hunt left it.
        var world = WorldManager.Instance!;
        world.HuntMode = WorldManager.Mode.SEASON;
        world.IsMissionStarted = true;
        world.HandleShootResponse(HarvestAnimalTemplate.SampleReply());
        GUIManager.SpawnWindow(typeof(GUIWindowHarvestAnimal), null, addToHistory: true);
        var harvest = rig.Open<GUIWindowHarvestAnimal>();
        MenuRig.Button(harvest, "Continue").Click();
        // The panel starts, and asks for its prizes, on the next frame.
        rig.Game.Frames(2);
        var wheel = harvest._adSpinner!.GetComponentInChildren<UIAdwheelPanel>(includeInactive: true)!;
        Assert.True(wheel.IsActiveAndEnabled, "the wheel is offered");
        Assert.False(harvest._harvestPopup!.ActiveSelf || harvest._loadingPopup!.ActiveSelf);
        rig.Game.PumpUntil(() => !wheel._uiAdWheel!.IsLoadingRewards, "the prize list");
        return (harvest, wheel);
    }

    private static JsonValue Inventory(MenuRig rig)
    {
        JsonValue? reply = null;
        NetworkRequest.Get("/inventory/get/" + ProfileManager.PlayerId, r => reply = r);
        rig.Game.PumpUntil(() => reply is not null, "the inventory");
        return reply!;
    }

    private static int Amount(JsonValue inventory, string type)
    {
        foreach (var item in inventory["items"].Elements)
            if (item.GetString("type") == type) return item["data"].GetInt("amount");
        return 0;
    }

    [Fact]
    public void The_wheel_opens_from_the_end_of_the_hunt_pays_the_prize_and_collecting_it_goes_home_once()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (harvest, wheel) = ContinueToTheEnd(rig);
        var adverts = (DesktopRewardedAdService)AdManager.Service;
        adverts.AdvertSeconds = 600;
        AdWheelRewardData? won = null;
        wheel._uiAdWheel!.OnRewardReceived += prize => won = prize;

        wheel._spinButton!.Click();
        rig.Game.PumpUntil(() => adverts.Showing is not null, "the advert");
        var before = Inventory(rig);
        adverts.Showing!.Finish();
        rig.Game.PumpUntil(() => won is not null, "the wheel's stop");
        var popup = (GUIWindowItemReward)wheel._rewardPanel!;
        rig.Game.PumpUntil(() => popup.IsActiveAndEnabled, "the prize popup", frameSeconds: 0.25);
        rig.Game.Frames(3);

        Assert.Equal(Amount(before, won!.Type) + won.Amount, Amount(Inventory(rig), won.Type));
        var cell = Assert.Single(popup.SceneObject.GetComponentsInChildren<RewardPopupItem>());
        Assert.Equal("x" + won.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), cell._itemAmountLabel!.Text);
        MenuRig.Button(popup, "Collect").Click();
        rig.Game.Frames(3);
        Assert.True(harvest._loadingPopup!.ActiveSelf && harvest._isLoadingScene);
        Assert.False(wheel.SceneObject.ActiveInHierarchy);
        // No main menu opens over the hunt: going home is the host's stop and scene change.
        Assert.Same(harvest, GUIManager.GetCurrentGuiWindow);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void No_thanks_pressed_and_released_with_the_pointer_and_clicked_again_skips_the_spin_once_and_goes_home_opening_no_other_window()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (harvest, wheel) = ContinueToTheEnd(rig);
        // This rig loads no reserve, so the start's loading screen would still lie over everything.
        LoadingScreenController.instance?.SceneObject.Destroy();
        rig.Game.Frames(2);
        var cancel = MenuRig.Button(wheel, "Cancel");
        var ui = Engine.UI.UiRoot.Of(cancel.SceneObject)!;
        Assert.True(Engine.UI.UiBounds.TryGetScreenRect(ui, cancel.SceneObject, false, out var rect));
        // Its top edge, where the menu's Trophy lodge button will lie once the menu is back.
        var at = new System.Numerics.Vector2(rect.Center.X, rect.Y + 3);
        ui.Camera.PointerDown(at);
        ui.Camera.PointerUp(at);
        rig.Game.Frames(2);
        // An impatient second click on the same spot while the wheel is closing finds nothing to press.
        ui.Camera.PointerDown(at);
        rig.Game.Frames(2);
        ui.Camera.PointerUp(at);
        rig.Game.Frames(10);

        Assert.Single(rig.Game.Sent, s => s.Path.StartsWith(UIAdwheelPanel.SkipRoute, StringComparison.Ordinal));
        Assert.True(harvest._loadingPopup!.ActiveSelf && harvest._isLoadingScene);
        Assert.Same(harvest, GUIManager.GetCurrentGuiWindow);
        Assert.Equal([harvest], GUIManager.instance!.SceneObject.GetComponentsInChildren<GUIWindowBase>());
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Left_alone_the_wheel_skips_its_spin_when_its_countdown_ends_and_goes_home()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (harvest, wheel) = ContinueToTheEnd(rig);
        var spins = InventoryManager.PlayerInventory!.GetItem(UIAdWheel.SpinnerItem)!.Data!.GetInt("spins_available");

        rig.Game.PumpUntil(() => harvest._isLoadingScene, "the countdown's end", frameSeconds: 0.25);

        Assert.Contains(rig.Game.Sent, s => s.Path.StartsWith(UIAdwheelPanel.SkipRoute, StringComparison.Ordinal));
        Assert.True(harvest._loadingPopup!.ActiveSelf);
        Assert.False(wheel.SceneObject.ActiveInHierarchy);
        rig.Game.Frames(10);
        Assert.Equal(spins, InventoryManager.PlayerInventory!.GetItem(UIAdWheel.SpinnerItem)!.Data!.GetInt("spins_available"));
        Assert.Same(harvest, GUIManager.GetCurrentGuiWindow);
        Assert.Empty(rig.Game.Errors);
    }
}
