/*
 * Plays the advert wheel through the real menu windows against a local backend, from the spin
 * button to the prize popup. Open shows the panel and waits for its prize list, then Watch presses
 * spin and ends the advert either at its end or early. The tests compare what the wheel shows with
 * the requests sent and with the player's inventory. The rig pumps frames until a condition holds,
 * because replies and animations arrive over several frames.
 */
using System.Numerics;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Store;

/// <summary>The advert wheel against the local backend: the spin the backend chooses, the early-closed advert and the prize list's caching.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AdWheelTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// The random part gives every test instance its own device folder, so saved state from one
    /// test cannot reach another.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "adwheel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, hence the check. The rigs are declared with using
        // inside the tests, so they are disposed before this runs.
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>
    /// Returns once the prize list is loaded, because a spin needs filled slots. The cast throws if
    /// the ad service in use is not the desktop one.
    /// </summary>
    private static (UIAdwheelPanel Panel, DesktopRewardedAdService Adverts) Open(MenuRig rig)
    {
        var adverts = (DesktopRewardedAdService)AdManager.Service;
        // Long enough that the test, not the advert's own clock, decides when and how the advert
        // ends.
        adverts.AdvertSeconds = 600;
        GUIManager.instance!.ShowWindow(typeof(UIAdwheelPanel), true);
        var panel = rig.Open<UIAdwheelPanel>();
        rig.Game.PumpUntil(() => !panel._uiAdWheel!.IsLoadingRewards, "the prize list");
        return (panel, adverts);
    }

    private static void Watch(MenuRig rig, UIAdwheelPanel panel, DesktopRewardedAdService adverts, bool toTheEnd)
    {
        panel._spinButton!.Click();
        // The advert does not have to be up as soon as the click returns, so Showing must be
        // awaited before it is used.
        rig.Game.PumpUntil(() => adverts.Showing is not null, "the advert");
        if (toTheEnd) adverts.Showing!.Finish();
        else adverts.Showing!.Close();
    }

    [Fact]
    public void The_wheel_stops_with_the_slot_the_backend_chose_under_the_needle_and_the_popup_shows_its_prize()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (panel, adverts) = Open(rig);
        var wheel = panel._uiAdWheel!;
        Assert.All(wheel._wheelRewards, slot => Assert.NotNull(slot!.AdWheelRewardData));
        Assert.Equal("3", panel._spinsLeftLabel!.Text);

        AdWheelRewardData? won = null;
        // Subscribed before the spin starts, so the reward event cannot be missed.
        wheel.OnRewardReceived += prize => won = prize;
        Watch(rig, panel, adverts, toTheEnd: true);
        rig.Game.PumpUntil(() => won is not null, "the wheel's stop");

        var slot = wheel.GetRewardIcon(won!.Index)!;
        Assert.Same(slot, wheel._selectedItemReward);
        Assert.Equal(won.Type, slot.AdWheelRewardData!.Type);
        var up = slot._rewardSprite!.Transform.Up;
        var needle = wheel._selectionNeedle!.Transform.Up;
        // With unit vectors the dot product is the cosine of the angle between them, and 0.999
        // allows about 2.6 degrees. The slot's direction is flattened to two dimensions and
        // normalized first.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(up.X, up.Y)), new Vector2(needle.X, needle.Y)) > 0.999f, "the won slot is under the needle");
        var popup = rig.Open<GUIWindowItemReward>();
        Assert.Equal("x" + won.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            popup.SceneObject.GetComponentsInChildren<RewardPopupItem>().Single()._itemAmountLabel!.Text);
        // The label read 3 before, and one finished advert uses one spin.
        Assert.Equal(2, InventoryManager.PlayerInventory!.GetItem(UIAdWheel.SpinnerItem)!.Data!.GetInt("spins_available"));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void An_advert_closed_early_spins_nothing_grants_nothing_and_leaves_through_the_skip()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (panel, adverts) = Open(rig);
        // Copied as plain numbers before the advert, so later inventory changes do not alter the
        // figures compared against. ToDictionary throws if two items share a type.
        var wallet = InventoryManager.PlayerInventory!.GetItems().ToDictionary(i => i.Type, i => i.Amount);

        Watch(rig, panel, adverts, toTheEnd: false);
        rig.Game.PumpUntil(() => rig.Game.Sent.Any(s => s.Path.StartsWith(UIAdwheelPanel.SkipRoute, StringComparison.Ordinal)), "the skip");
        // Extra frames after the skip give a wrongly sent spin or a late grant time to show up
        // before the asserts.
        rig.Game.Frames(30);

        // Paths under the spin prefix are allowed only when they are the skip, so the skip route
        // is excluded explicitly.
        Assert.DoesNotContain(rig.Game.Sent, s => s.Path.StartsWith("/ads/spin/", StringComparison.Ordinal) && !s.Path.StartsWith(UIAdwheelPanel.SkipRoute, StringComparison.Ordinal));
        Assert.IsNotType<UIAdwheelPanel>(GUIManager.GetCurrentGuiWindow);
        Assert.Equal(wallet["SOFT_CURRENCY"], InventoryManager.PlayerInventory.GetItemAmount("SOFT_CURRENCY"));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void An_error_reply_to_the_prize_list_is_not_kept_and_a_result_naming_no_slot_turns_nothing()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (panel, _) = Open(rig);
        var wheel = panel._uiAdWheel!;
        // Inside the reset date a second wheel takes the remembered list; after an error reply it asks again.
        InventoryManager.PlayerInventory!.GetItem(UIAdWheel.SpinnerItem)!.Data!.Set("reset_data",
            JsonValue.NewObject().Set("value", JsonValue.Date(DateTime.UtcNow.AddDays(1))));
        // Loads once with the future reset date in place. The request count taken afterwards is
        // the baseline for the two loads that follow.
        wheel.StartLoadingRewards();
        rig.Game.PumpUntil(() => !wheel.IsLoadingRewards, "the list");
        var lists = rig.Game.Sent.Count(s => s.Path == UIAdWheel.SlotsRoute);
        wheel.StartLoadingRewards();
        Assert.Equal(lists, rig.Game.Sent.Count(s => s.Path == UIAdWheel.SlotsRoute));
        // Feeds an error reply in directly. It must drop the remembered list, so that the next
        // load sends exactly one more request.
        wheel.HandleConfigs(JsonValue.Parse("""{"isError": true, "error": "down"}"""));
        wheel.StartLoadingRewards();
        rig.Game.PumpUntil(() => !wheel.IsLoadingRewards, "the list again");
        Assert.Equal(lists + 1, rig.Game.Sent.Count(s => s.Path == UIAdWheel.SlotsRoute));

        var failed = 0;
        wheel.OnSpinFailed += () => failed++;
        // Index 8 matches no slot on this wheel. The spin must fail once, with the angle still 0,
        // instead of turning towards a prize that cannot be shown.
        wheel.HandleSpinningResult(JsonValue.Parse("""{"index": 8, "type": "SOFT_CURRENCY", "amount": 200}"""));
        rig.Game.Frames(10);
        Assert.Equal((1, 0f, false), (failed, wheel.Angle, wheel.IsSpinning));
        Assert.True(panel._failureLabel!.SceneObject.ActiveSelf);
        Assert.Empty(rig.Game.Errors);
    }
}
