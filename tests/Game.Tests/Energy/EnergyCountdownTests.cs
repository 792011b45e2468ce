/*
 * Runs the energy manager against a local backend while one hand-stepped clock serves as both
 * server and device time. Frames pump requests and replies but do not move that clock, so a test
 * advances it first and then runs frames or pumps until the expected state appears. StartEnergy
 * brings up the configuration, the login and the first reply in the order the manager needs.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Inventory;
using Kv;
using Kv.Inventory;
using Kv.NetworkRequestModule;
using LocalBackend.Faults;

namespace Game.Tests.Energy;

/// <summary>The energy against the local backend, with the server's and the device's clocks stepped by hand.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EnergyCountdownTests : IAsyncLifetime
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly SteppedClock _clock = new(Start);
    private ClientFixture _h = null!;
    private EnergyManager _energy = null!;

    public async Task InitializeAsync()
    {
        _h = await ClientFixture.WithOwnBackendAsync(_clock);
        // The device clock reads the same stepped clock, so the two sides cannot drift apart
        // during a test.
        NetworkRequestManager.DeviceUtcClock = () => _clock.GetUtcNow().UtcDateTime;
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// The configuration must be loaded before the manager is created. The amount is -1 until the
    /// first reply, so a value of zero or more shows that it has arrived.
    /// </summary>
    private void StartEnergy()
    {
        new SceneObject("Loader").AddComponent<ConfigData>();
        _h.Login();
        _h.PumpUntil(ConfigData.ConfigsLoaded, "the configuration");
        _energy = new SceneObject("Energy").AddComponent<EnergyManager>();
        _h.PumpUntil(() => _energy.CurrentEnergyAmount >= 0, "the first energy reply");
    }

    private DateTime At(double seconds) => Start.AddSeconds(seconds).UtcDateTime;

    [Fact]
    public void The_timer_counts_down_on_server_time_and_reloads_when_the_unit_is_due()
    {
        StartEnergy();
        _h.Loop.RunFrames(1, ClientFixture.FrameSeconds);

        Assert.Equal((10, 10, TimeSpan.FromMinutes(10)), (_energy.CurrentEnergyAmount, _energy.MaxEnergy, _energy.RegenerationInterval));
        Assert.Equal(At(600), _energy.NextEnergyReceive);
        Assert.Equal(600f, _energy.Timer, 0.01f);

        // 600 s minus 240 s leaves the 360 s expected below.
        _clock.Advance(TimeSpan.FromSeconds(240));
        _h.Loop.RunFrames(1, ClientFixture.FrameSeconds);
        Assert.Equal(360f, _energy.Timer, 0.01f);

        // The clock now stands at 640 s, 40 s past the due time. The reload sets the next unit a
        // full interval from then: 640 + 600 = 1240.
        _clock.Advance(TimeSpan.FromSeconds(400));
        _h.PumpUntil(() => _energy.NextEnergyReceive == At(1240), "the reload when the unit is due");
        // The stack was already full, so the unit that fell due does not lift it above 10.
        Assert.Equal(10, _energy.CurrentEnergyAmount);
    }

    [Fact]
    public void A_load_reply_without_energy_does_not_stop_later_loads()
    {
        // The fault and the expected error are registered before the manager exists, because its
        // first load is the one to be spoiled. StartEnergy cannot be used here: it waits for a
        // good first reply, which comes only after the clock is advanced.
        _h.Server.Faults.Add("/energy/", FaultKind.NonJsonBody);
        _h.ExpectError("Failed to load the energy");
        new SceneObject("Loader").AddComponent<ConfigData>();
        _h.Login();
        _h.PumpUntil(ConfigData.ConfigsLoaded, "the configuration");
        _energy = new SceneObject("Energy").AddComponent<EnergyManager>();
        // The spoiled reply has been handled once the back-off has set the next load's time.
        _h.PumpUntil(() => _energy.NextEnergyReceive > DateTime.MinValue, "the back-off after the spoiled reply");

        // The next load waits out the back-off on server time, then goes out.
        _clock.Advance(TimeSpan.FromSeconds(NetworkRequestConfig.RETRY_DELAY));
        _h.PumpUntil(() => _energy.CurrentEnergyAmount >= 0, "the load after the back-off");

        // No fault left over proves that the spoiled reply was really served.
        Assert.Equal(0, _h.Server.Faults.Remaining("/energy/"));
        Assert.Equal(10, _energy.CurrentEnergyAmount);
    }

    [Fact]
    public void A_purchase_adds_energy_charges_the_currency_and_a_refused_one_changes_nothing()
    {
        StartEnergy();
        var payments = new List<string>();
        var bought = new List<int>();
        InventoryAnalytics.VirtualPayment = (_, type, _, _, gross, currency, _) => payments.Add($"{type}|{gross}|{currency}");
        EnergyManager.OnBuyEvent += bought.Add;

        // Two units cost 4, which leaves 46 of the currency. The amount reaches 12, so a purchase
        // may pass the maximum of 10.
        _energy.Buy(2);
        _h.PumpUntil(() => _energy.CurrentEnergyAmount == 12, "the purchase");
        _energy.Buy(100);
        // A refusal leaves the amount unchanged, so there is nothing in it to wait for. The three
        // conditions together show that the second purchase was started, sent and answered.
        _h.PumpUntil(() => _energy.buyBundle!.GetInt("amount") == 100 && NetworkRequestManager.PendingQueueSize == 0 && !IsPurchasing(), "the refusal");

        Assert.Equal(12, _energy.CurrentEnergyAmount);
        Assert.Equal([2], bought);
        Assert.Equal(["ENERGY|4|HARD_CURRENCY"], payments);
        Assert.Equal(46, InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY"));
    }

    private bool IsPurchasing() => _energy.IsPurchasing;

    /// <summary>
    /// Time stands still until Advance is called. Only GetUtcNow is overridden, so timers made
    /// through this provider still run on real time.
    /// </summary>
    private sealed class SteppedClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset _now = start;

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
