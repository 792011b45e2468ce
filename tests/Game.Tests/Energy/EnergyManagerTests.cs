/*
 * Drives one EnergyManager by handing it parsed JSON where the backend's replies would arrive. The
 * constructor resets shared state and then hooks the static payment and energy events, which write
 * short text lines into two lists. Tests compare those lists whole, so an extra, missing or
 * misordered event fails. Dispose unhooks the payment callback and empties the queue before the
 * static state is verified.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Inventory;
using Kv.NetworkRequestModule;

namespace Game.Tests.Energy;

/// <summary>The energy state without a backend: configuration, replies and purchase replies applied directly.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EnergyManagerTests : IDisposable
{
    private readonly EnergyManager _energy;
    private readonly List<string> _payments = [];
    private readonly List<string> _events = [];

    private readonly StaticStateGuard _statics;

    public EnergyManagerTests()
    {
        Application.Reset();
        NetworkRequestManager.ClearQueue();
        _statics = new StaticStateGuard();
        _energy = new SceneObject("Energy").AddComponent<EnergyManager>();
        // The line keeps reason, gross price, currency and remaining balance, so one string
        // comparison covers a whole payment.
        InventoryAnalytics.VirtualPayment = (_, _, _, reason, gross, currency, balance) => _payments.Add($"{reason}|{gross}|{currency}|{balance}");
        EnergyManager.OnEnergyUpdated += n => _events.Add("updated:" + n);
        EnergyManager.OnBuyEvent += n => _events.Add("bought:" + n);
    }

    public void Dispose()
    {
        InventoryAnalytics.VirtualPayment = null;
        // Purchases started by a test may still be queued, as no backend answers them here.
        NetworkRequestManager.ClearQueue();
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// Without "ts" a duration of 5 means five minutes. With "ts" set to "seconds" the expected
    /// interval is 5 × 3600 s. A missing maximum becomes 1 and a missing duration falls back to
    /// five minutes.
    /// </summary>
    [Theory]
    [InlineData("""{"duration": 5, "max_energy": 10}""", 5 * 60, 10)]
    [InlineData("""{"duration": 5, "ts": "seconds"}""", 5 * 3600, 1)]
    [InlineData("""{}""", 5 * 60, 1)]
    public void The_stack_configuration_sets_interval_and_maximum(string stack, int seconds, int max)
    {
        Assert.True(_energy.ApplyStackConfig(JsonValue.Parse(stack)));

        Assert.Equal((TimeSpan.FromSeconds(seconds), max), (_energy.RegenerationInterval, _energy.MaxEnergy));
    }

    [Fact]
    public void Without_a_stack_record_nothing_changes_and_before_any_reply_energy_counts_as_generating()
    {
        Assert.False(_energy.ApplyStackConfig(JsonValue.Null));
        // The delta is maximum minus amount: 30 - (-1) = 31. The amount of -1 marks that no reply
        // has come yet.
        Assert.Equal((30, -1, 31, true), (_energy.MaxEnergy, _energy.CurrentEnergyAmount, _energy.EnergyDelta, _energy.IsGenerating));
    }

    /// <summary>
    /// Only a timestamp written as text is used. The same digits as a JSON number count as 0, so
    /// the next unit falls one interval of 300 s after the Unix epoch.
    /// </summary>
    [Theory]
    [InlineData("\"1767225600\"", 1767225600 + 300)]
    [InlineData("1767225600", 300)]
    public void A_reply_sets_the_amount_and_the_next_unit_from_its_text_timestamp(string timestamp, long nextUnix)
    {
        _energy.ApplyStackConfig(JsonValue.Parse("""{"duration": 5, "max_energy": 10}"""));

        _energy.OnEnergyChanged(JsonValue.Parse($"{{\"energy\": {{\"stack\": 3, \"timestamp\": {timestamp}}}}}"));
        // Setting the amount it already has must raise no event, which is why a single "updated:3"
        // is expected.
        _energy.CurrentEnergyAmount = 3;

        Assert.Equal(3, _energy.CurrentEnergyAmount);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(nextUnix).UtcDateTime, _energy.NextEnergyReceive);
        Assert.Equal(["updated:3"], _events);
    }

    /// <summary>
    /// Five units at 2.9 make 14.5, cut to 14, and 36 - 14 leaves 22. Truncating the unit price
    /// first would give 10 instead.
    /// </summary>
    [Fact]
    public void A_purchase_reports_units_times_the_unit_price_truncated_once()
    {
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key": "ENERGY_COST", "value": {"cost": 2.9, "currency": "HARD_CURRENCY"}}]"""));
        var wallet = new PlayerInventory("p1", 0);
        wallet.InitFromJson(JsonValue.Parse("""{"type": "HARD_CURRENCY", "data": {"amount": 36}}"""));
        InventoryManager.StoreForTests(0, wallet);
        _energy.OnEnergyChanged(JsonValue.Parse("""{"energy": {"stack": 1, "timestamp": "0"}}"""));

        _energy.Buy(5);
        // The reply is handed over directly in place of the backend's. The purchase event must
        // come before the update to 6.
        _energy.HandleBuy(JsonValue.Parse("""{"energy": {"stack": 6, "timestamp": "0"}, "_id": "p"}"""));

        Assert.Equal(["INSUFFICIENT_ENERGY|14|HARD_CURRENCY|22"], _payments);
        Assert.Equal(["updated:1", "bought:5", "updated:6"], _events);
    }

    [Fact]
    public void A_refused_purchase_changes_nothing_and_reports_no_spending()
    {
        _energy.OnEnergyChanged(JsonValue.Parse("""{"energy": {"stack": 2, "timestamp": "0"}}"""));

        _energy.Buy(3);
        // The error reply carries no energy record, so the amount stays at 2 and neither a
        // purchase nor a payment is reported.
        _energy.HandleBuy(JsonValue.Parse("""{"error": "not enough", "isError": true}"""));

        Assert.Equal(2, _energy.CurrentEnergyAmount);
        Assert.Empty(_payments);
        Assert.Equal(["updated:2"], _events);
    }
}
