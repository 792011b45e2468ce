/*
 * Plays rewarded adverts from start to answer and checks what the caller hears, what the player
 * owns and whether the game is paused. Start logs a client in, sets the desktop advert service and
 * creates the AdManager; Show starts a store advert and waits until it is on screen; the test then
 * finishes or closes it. A finished advert goes to the backend before the caller is answered, so
 * those tests pump frames until the answer comes, while an advert closed early is settled by
 * frames alone. Outcome records the answer and how often it came.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Kv;
using Kv.Inventory;
using Kv.NetworkRequestModule;
using Kv.UI.Sprites;
using Kv.UI.Templates;

namespace Game.Tests.Adverts;

/// <summary>Rewarded adverts through the desktop stand-in against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AdManagerTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private static (ClientFixture Rig, AdManager Ads, DesktopRewardedAdService Network) Start(LocalBackendFixture backend)
    {
        var rig = ClientFixture.LoggedIn(backend);
        // Zero seconds lets a test finish the advert without waiting for a countdown.
        var network = new DesktopRewardedAdService { AdvertSeconds = 0 };
        // The service is static and is set before the manager exists, so the manager's first frame
        // already finds it.
        AdManager.Service = network;
        var ads = new SceneObject("AdManager").AddComponent<AdManager>();
        rig.Frame();
        Assert.True(ads.AdsEnabled);
        return (rig, ads, network);
    }

    private sealed class Outcome
    {
        /// <summary>
        /// Counts calls instead of keeping a flag, so that a second answer for the same advert
        /// shows up.
        /// </summary>
        public int Calls;
        public bool Rewarded;
        public JsonValue? Reply;

        public void Take(bool rewarded, JsonValue? reply)
        {
            Calls++;
            Rewarded = rewarded;
            Reply = reply;
        }
    }

    /// <summary>Starts the advert and runs the frames until the stand-in shows it.</summary>
    private static DesktopRewardedAd Show(ClientFixture rig, AdManager ads, DesktopRewardedAdService network, Outcome outcome)
    {
        ads.StartPlayingAd(AdManager.AdType.STORE_AD, outcome.Take);
        rig.Frames(10, 0.05);
        Assert.NotNull(network.Showing);
        // The game stands still while an advert shows, so anything the advert times has to run on
        // real time.
        Assert.Equal(0f, rig.Loop.Time.TimeScale);
        Assert.True(ads.IsWatchingAd);
        return network.Showing!;
    }

    [Fact]
    public void An_advert_watched_to_the_end_is_granted_by_the_backend_before_the_caller_hears_of_it()
    {
        var (rig, ads, network) = Start(backend);
        // Disposes the client at the end of the test, also when a check fails.
        using var _ = rig;
        var soft = rig.Owned("SOFT_CURRENCY");
        var outcome = new Outcome();
        // Kept to show below that the type gets a new advert object after this one is used.
        var shown = ads.RewardedAds[AdManager.AdType.STORE_AD];

        Show(rig, ads, network, outcome).Finish();
        // The backend's answer takes an unknown number of frames, so this waits for the callback
        // and not for a fixed time.
        rig.PumpUntil(() => outcome.Calls == 1, "the advert's end", 0.05);

        Assert.True(outcome.Rewarded);
        Assert.True(outcome.Reply!.GetBool("isValid"));
        // The count is compared with the one read before the advert, so the test does not depend
        // on what the player started with.
        Assert.Equal(soft + 250, rig.Owned("SOFT_CURRENCY"));
        Assert.False(AdManager.IsAdAvailable(AdManager.AdType.STORE_AD));
        Assert.Equal(1f, rig.Loop.Time.TimeScale);
        Assert.False(ads.IsWatchingAd);
        // Shown once: the type has a new advert object, not loaded while the type waits out its cooldown.
        Assert.NotSame(shown, ads.RewardedAds[AdManager.AdType.STORE_AD]);
        Assert.False(ads.RewardedAds[AdManager.AdType.STORE_AD].IsLoaded);
        // Further frames would bring out a late second answer.
        rig.Frames(5, 0.05);
        Assert.Equal(1, outcome.Calls);
    }

    [Fact]
    public void The_stand_in_card_counts_down_on_real_time_and_its_close_button_ends_the_advert()
    {
        var (rig, ads, network) = Start(backend);
        using var _ = rig;
        // Long enough that the card is still counting when it is closed; it must be set before the
        // advert is shown.
        network.AdvertSeconds = 5;
        var theme = ShippedTheme.Load();
        // The card is a real window, so its sprites and the window layer have to be registered
        // before the advert opens it.
        GameSpriteLists.Register(rig.Loop.Resources, theme.Atlas);
        WindowLayer.Install(rig.Loop.Resources, theme, input: null);
        var outcome = new Outcome();
        Show(rig, ads, network, outcome);

        var card = GUIManager.instance!.SceneObject.GetComponentInChildren<AdvertCard>()!;
        // At most half a second has run, so the label still shows the full five.
        Assert.Equal("Reward in 5 s", card._countdownLabel!.Text);
        card.SceneObject.FindChild("Close")!.GetComponent<UiButton>()!.Click();
        rig.Frames(10, 0.05);

        // Closed before the countdown ended, so the caller hears once, with no reward.
        Assert.Equal((1, false), (outcome.Calls, outcome.Rewarded));
        Assert.False(card.IsAlive);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void An_advert_closed_early_grants_nothing_and_asks_the_backend_for_nothing()
    {
        var (rig, ads, network) = Start(backend);
        using var _ = rig;
        var soft = rig.Owned("SOFT_CURRENCY");
        var outcome = new Outcome();

        Show(rig, ads, network, outcome).Close();
        // After 0.1 s the caller has heard nothing yet; the 0.25 s that follow take the wait past
        // its end.
        rig.Frame(0.1);
        Assert.Equal(0, outcome.Calls); // the reward report may still come within the grace
        rig.Frames(5, 0.05);

        Assert.Equal((1, false), (outcome.Calls, outcome.Rewarded));
        // An empty queue shows that no request was left waiting for the backend.
        Assert.Equal(0, NetworkRequestManager.QueueSize);
        Assert.Equal(soft, rig.Owned("SOFT_CURRENCY"));
        Assert.True(AdManager.IsAdAvailable(AdManager.AdType.STORE_AD));
    }

    [Fact]
    public void A_watch_the_backend_refuses_is_reported_as_no_reward()
    {
        var (rig, ads, network) = Start(backend);
        using var _ = rig;
        var first = new Outcome();
        Show(rig, ads, network, first).Finish();
        rig.PumpUntil(() => first.Calls == 1, "the first advert", 0.05);
        // Read after the first grant, so that the refused second advert must leave it unchanged.
        var soft = rig.Owned("SOFT_CURRENCY");

        // Still in its cooldown: the screen should not have offered it, but the backend is the judge.
        var second = new Outcome();
        rig.Frames(3, 0.05);
        // The manager shows an advert even for a type in its cooldown; only the reply to the
        // finished watch turns it down.
        Show(rig, ads, network, second).Finish();
        rig.PumpUntil(() => second.Calls == 1, "the refused advert", 0.05);

        Assert.False(second.Rewarded);
        Assert.False(second.Reply!.GetBool("isValid"));
        Assert.Equal(soft, rig.Owned("SOFT_CURRENCY"));
    }

    [Fact]
    public void A_start_while_an_advert_is_under_way_is_answered_at_once_and_leaves_the_first_alone()
    {
        var (rig, ads, network) = Start(backend);
        using var _ = rig;
        var first = new Outcome();
        var shown = Show(rig, ads, network, first);

        var second = new Outcome();
        // Another type is turned down too, since one advert at a time is the rule for the whole
        // manager.
        ads.StartPlayingAd(AdManager.AdType.EXTRA_ENERGY_AD, second.Take);
        // No frame runs before this check, so the refusal comes from within the call itself.
        Assert.Equal((1, false), (second.Calls, second.Rewarded));

        shown.Finish();
        rig.PumpUntil(() => first.Calls == 1, "the first advert", 0.05);
        Assert.True(first.Rewarded);
        // The end of the first advert must not answer the second caller again.
        Assert.Equal(1, second.Calls);
    }

    [Fact]
    public void An_advert_that_fails_to_load_ends_with_no_reward()
    {
        var (rig, ads, network) = Start(backend);
        using var _ = rig;
        // Set before the start, which is where this load is asked for.
        network.FailLoads = true;
        var outcome = new Outcome();

        ads.StartPlayingAd(AdManager.AdType.STORE_AD, outcome.Take);
        rig.Frames(3, 0.05);

        Assert.Equal((1, false), (outcome.Calls, outcome.Rewarded));
        Assert.Null(network.Showing);
        // A failed load must clear the watching state, or later starts would be turned down.
        Assert.False(ads.IsWatchingAd);
    }

    [Fact]
    public void With_adverts_off_a_start_ends_at_once_with_no_reward()
    {
        // Needs no login: configuration and inventory are filled by hand below.
        using var rig = new ClientFixture(backend, withManager: false);
        // Loaded before the manager is created, so that it finds adverts switched off on its first
        // frame.
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key": "ADS_ENABLED", "value": 0}]"""));
        var inventory = new PlayerInventory("p1", 0);
        // The advert itself is available, so the switch is the only thing that can hold it back.
        inventory.InitFromJson(JsonValue.Parse("""{"type": "STORE_AD", "data": {"reward_available": true}}"""));
        InventoryManager.StoreForTests(0, inventory);
        var ads = new SceneObject("AdManager").AddComponent<AdManager>();
        rig.Frame();
        var outcome = new Outcome();

        ads.StartPlayingAd(AdManager.AdType.STORE_AD, outcome.Take);

        Assert.False(ads.AdsEnabled);
        Assert.False(ads.CanPlayAd(AdManager.AdType.STORE_AD));
        // Checked without running a frame: the caller is answered inside the call.
        Assert.Equal((1, false), (outcome.Calls, outcome.Rewarded));
        Assert.False(ads.IsWatchingAd);
    }
}
