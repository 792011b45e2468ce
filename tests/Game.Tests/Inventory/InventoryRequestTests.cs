/*
 * Runs purchases, consumption and inventory fetches against a backend created for each test,
 * covering success, refusal and failed transport. InitializeAsync starts the client, installs the
 * payment and event recorders, logs in and waits for the catalogue. Tests then call FetchLocal,
 * which sets _local, before using Buy or Consume, since both act on that field. Replies arrive
 * only while the game loop is pumped, so each helper starts a request and pumps until its callback
 * has run.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Inventory;
using LocalBackend.Faults;

namespace Game.Tests.Inventory;

/// <summary>Buying, consuming and fetching against the local backend, success and refusal.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class InventoryRequestTests : IAsyncLifetime
{
    private ClientFixture _h = null!;
    /// <summary>
    /// One line per reported payment, in the format built in InitializeAsync.
    /// </summary>
    private readonly List<string> _payments = [];
    private readonly List<object?> _received = [];
    private PlayerInventory _local = null!;

    public async Task InitializeAsync()
    {
        _h = await ClientFixture.WithOwnBackendAsync();
        // The payment id is reduced to present or absent because its exact value is not under
        // test. The last argument, the balance, is dropped here and checked by a test that
        // installs its own hook.
        InventoryAnalytics.VirtualPayment = (id, type, name, reason, gross, currency, _) =>
            _payments.Add($"{(id.Length > 0 ? "id" : "no id")}|{type}|{name}|{reason}|{gross}|{currency}");
        GameEvent.RegisterToEvent(GameEventName.INVENTORY_RECEIVED, p => _received.Add(p));
        _h.Login();
        var catalogueLoaded = false;
        ItemConfig.RequestConfigData(_ => catalogueLoaded = true);
        _h.PumpUntil(() => catalogueLoaded, "the catalogue");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private void FetchLocal()
    {
        PlayerInventory? fetched = null;
        // Connection 5 and a foreign player id are passed on purpose: the request must still yield
        // the logged-in player's inventory in slot 0.
        InventoryManager.Instance.RequestPlayerInventory<PlayerInventory>(5, "someone-else", i => fetched = i);
        _h.PumpUntil(() => fetched is not null, "the local inventory");
        _local = fetched!;
    }

    /// <summary>
    /// Returns the raw reply text, for a refusal as well, so callers must parse it and check
    /// IsError.
    /// </summary>
    private string Buy(string type)
    {
        string? reply = null;
        _local.PurchaseItem(type, r => reply = r);
        _h.PumpUntil(() => reply is not null, "the purchase reply");
        return reply!;
    }

    private string Consume(string type, int amount)
    {
        string? reply = null;
        _local.ConsumeItem(type, amount, r => reply = r);
        _h.PumpUntil(() => reply is not null, "the consume reply");
        return reply!;
    }

    [Fact]
    public void A_request_for_any_connection_fetches_the_own_inventory_under_connection_zero()
    {
        FetchLocal();
        // Extra frames give a duplicate received event time to show up before Assert.Single counts
        // them.
        _h.Loop.RunFrames(2, ClientFixture.FrameSeconds);

        Assert.Same(_local, InventoryManager.GetPlayerInventory(0));
        Assert.Null(InventoryManager.GetPlayerInventory(5));
        Assert.Same(_local, InventoryManager.GetPlayerInventory(_h.Session.PlayerId));
        Assert.Equal(2500, _local.GetItemAmount("SOFT_CURRENCY"));
        Assert.Same(_local, Assert.Single(_received));
        Assert.StartsWith("{", _local.rawData);
    }

    [Fact]
    public void The_balance_goes_out_for_the_first_local_arrival_only_and_hosting_silences_the_update_notice()
    {
        var balances = new List<(int, int, int, int)>();
        var updates = 0;
        InventoryAnalytics.CurrencyBalance = (hard, soft, tickets, points) => balances.Add((hard, soft, tickets, points));
        InventoryManager.OnPlayerInventoryUpdated += () => updates++;
        try
        {
            FetchLocal();
            var first = _local;
            // While hosting, the second fetch merges into the same object. The update count stays
            // at 1, and no second balance goes out because this is not a first arrival.
            Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = static () => true;
            FetchLocal();
            Assert.Same(first, _local);
            Assert.Equal(1, updates);

            Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = null;
            // Clearing the registry makes the next fetch create a new object and count as a first
            // arrival again, which explains the second balance entry and the second update.
            InventoryManager.Clear();
            Assert.Null(InventoryManager.PlayerInventory);
            FetchLocal();

            Assert.NotSame(first, _local);
            Assert.Equal([(50, 2500, 1, 0), (50, 2500, 1, 0)], balances);
            Assert.Equal(2, updates);
        }
        finally
        {
            // The hook is static, so it must be cleared even when an assertion fails, or later
            // tests would run as if hosting.
            Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = null;
        }
    }

    [Fact]
    public void A_bought_item_is_merged_charged_and_reported_once()
    {
        FetchLocal();
        var refreshes = 0;
        _local.OnRefreshEvent += () => refreshes++;

        var reply = Buy("ATTRACTANT_SCENT");

        Assert.False(JsonValue.Parse(reply).IsError());
        Assert.Equal(1, _local.GetItemAmount("ATTRACTANT_SCENT"));
        // The scent costs 150, so 2500 falls to 2350. The recorded payment carries the same 150
        // and an empty reason.
        Assert.Equal(2350, _local.GetItemAmount("SOFT_CURRENCY"));
        Assert.Equal(["id|CONSUMABLE|ATTRACTANT_SCENT||150|SOFT_CURRENCY"], _payments);
        Assert.True(refreshes >= 1);
    }

    [Fact]
    public void The_reported_balance_is_the_wallet_after_one_charge_even_when_the_reply_merges_it_first()
    {
        FetchLocal();
        var balances = new List<int>();
        // Replaces the recorder from InitializeAsync to capture the balance argument. A charge
        // applied by both the merge and the purchase would show as 2200 instead of 2350.
        InventoryAnalytics.VirtualPayment = (_, _, _, _, _, _, balance) => balances.Add(balance);

        Buy("ATTRACTANT_SCENT");

        Assert.Equal(2350, _local.GetItemAmount("SOFT_CURRENCY"));
        Assert.Equal([2350], balances);
    }

    [Fact]
    public void A_refused_purchase_changes_nothing_and_reports_no_spending()
    {
        FetchLocal();
        var refreshes = 0;
        _local.OnRefreshEvent += () => refreshes++;

        var reply = Buy("RIFLE_MAGNUM_300");

        // The callback still runs on a refusal and receives an error object. Item, balance,
        // payment list and refresh count must all be untouched.
        Assert.True(JsonValue.Parse(reply).IsError());
        Assert.False(_local.IsInInventory("RIFLE_MAGNUM_300"));
        Assert.Equal(2500, _local.GetItemAmount("SOFT_CURRENCY"));
        Assert.Empty(_payments);
        Assert.Equal(0, refreshes);
    }

    [Fact]
    public void A_consume_lowers_the_amount_at_once_and_takes_the_backend_item()
    {
        FetchLocal();
        Buy("ATTRACTANT_SCENT");
        string? reply = null;

        // Calls ConsumeItem directly because the Consume helper would pump the loop first. The
        // drop from 1 to 0 has to be visible before a reply can arrive.
        _local.ConsumeItem("ATTRACTANT_SCENT", 1, r => reply = r);
        Assert.Equal(0, _local.GetItemAmount("ATTRACTANT_SCENT"));
        _h.PumpUntil(() => reply is not null, "the consume reply");

        Assert.False(JsonValue.Parse(reply!).IsError());
        Assert.Equal(0, _local.GetItemAmount("ATTRACTANT_SCENT"));
        Assert.Equal("ATTRACTANT_SCENT", _local.GetItem("ATTRACTANT_SCENT")!.Type);
    }

    [Fact]
    public void A_refused_consume_puts_the_optimistic_decrease_back()
    {
        FetchLocal();
        Buy("ATTRACTANT_SCENT");

        // Asks for five with one held, so the backend refuses and the amount must return to 1.
        var reply = Consume("ATTRACTANT_SCENT", 5);

        Assert.True(JsonValue.Parse(reply).IsError());
        Assert.Equal(1, _local.GetItemAmount("ATTRACTANT_SCENT"));
    }

    [Fact]
    public void A_consume_that_fails_in_transport_keeps_the_item_as_it_was()
    {
        FetchLocal();
        Buy("ATTRACTANT_SCENT");
        // Arming the fault ten times makes repeated attempts fail too, so the request cannot
        // succeed on a later try.
        _h.Server.Faults.Add("/inventory/consume/", FaultKind.CloseConnection, times: 10);
        _h.ExpectError("[url=" + _h.Server.BaseUrl + "/v1.2/inventory/consume/");

        var reply = Consume("ATTRACTANT_SCENT", 1);

        var item = _local.GetItem("ATTRACTANT_SCENT")!;
        Assert.True(JsonValue.Parse(reply).IsError());
        // Type and category are checked along with the amount, since an error reply merged as if
        // it were an item could blank them.
        Assert.Equal(("ATTRACTANT_SCENT", "CONSUMABLE", 1), (item.Type, item.MainCategory, item.Amount));
    }

    [Fact]
    public void A_failed_inventory_fetch_stores_and_announces_nothing()
    {
        _h.Server.Faults.Add("/inventory/get/", FaultKind.ServiceUnavailable);
        _h.ExpectError("/v1.2/inventory/get/");
        var inventory = new PlayerInventory(_h.Session.PlayerId, 0);
        var calledBack = false;

        inventory.RequestFullInventory(_ => calledBack = true);
        // A failed fetch does not run the callback, so the wait is on the fault being used up. The
        // frames after it give a wrong late callback the chance to appear.
        _h.PumpUntil(() => _h.Server.Faults.Remaining("/inventory/get/") == 0, "the fault to be served");
        _h.Loop.RunFrames(20, ClientFixture.FrameSeconds);

        Assert.False(calledBack);
        Assert.Null(inventory.rawData);
        Assert.Empty(inventory.GetItems());
    }

    [Fact]
    public void An_inventory_without_a_player_id_sends_nothing()
    {
        var inventory = new PlayerInventory();
        var calls = 0;
        // The request counter serves as the probe: if it has not moved after the three calls, no
        // request was created.
        var nextId = Kv.NetworkRequestModule.NetworkRequestManager.RequestId;

        inventory.RequestFullInventory(_ => calls++);
        inventory.PurchaseItem("ATTRACTANT_SCENT", _ => calls++);
        inventory.UpdateItem("PLAYER_SETTINGS", JsonValue.NewObject(), _ => calls++);

        Assert.Equal(nextId, Kv.NetworkRequestModule.NetworkRequestManager.RequestId);
        Assert.Equal(0, calls);
    }
}
