/*
 * Sends analytics through the game's static senders into a recording service and compares what
 * arrives. Events sent before the service is ready have to wait, so most tests call MakeReady
 * first, and one leaves it until later to watch the wait. The remaining tests cover the inventory
 * hooks, the button sender and the game start record. The sender's service and the inventory hooks
 * are static, which is why Dispose puts them back.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Analytics;
using Kv.Inventory;

namespace Game.Tests.Boot;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AnalyticsSenderTests : IDisposable
{
    private readonly RecordingAnalytics _service = new();

    private readonly StaticStateGuard _statics;

    public AnalyticsSenderTests()
    {
        _statics = new StaticStateGuard();
        Application.Reset();
        EventSender.Service = _service;
    }

    /// <summary>
    /// The service and both hooks are put back before the guard runs its own reset and check of
    /// static state.
    /// </summary>
    public void Dispose()
    {
        EventSender.Service = new DesktopAnalyticsService();
        InventoryAnalytics.VirtualPayment = null;
        InventoryAnalytics.CurrencyBalance = null;
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// Adds the component that readies the service and runs a single frame of zero length, so no
    /// time passes for waiting routines. The component's object is gone afterwards.
    /// </summary>
    private static void MakeReady()
    {
        new SceneObject("AnalyticsServiceInit").AddComponent<AnalyticsServiceInit>();
        Application.Current.RunFrames(1, 0);
    }

    [Fact]
    public void Events_sent_early_arrive_once_when_the_service_is_ready_with_their_parameters_in_order()
    {
        // The name huntID is added twice with different types on purpose: both entries must
        // arrive, in the order added, without the later one replacing the earlier.
        var builder = new EventSender.EventSenderParameterBuilder().Add("huntID", "h1").Add("linearStep", 3).Add("huntID", 2.5);
        EventSender.SendEvent("huntStarted", builder);
        // The cast selects the builder overload for a null argument. Only one routine is waiting
        // after both calls, and only huntStarted arrives in the end.
        EventSender.SendEvent("nothing", (EventSender.EventSenderParameterBuilder?)null);
        Assert.Equal(1, Application.Routines.Count);
        // Five seconds without a ready service must neither send the event nor drop it, since it
        // still arrives after MakeReady.
        Application.Current.RunFrames(5, 1.0);
        Assert.Empty(_service.Events);

        MakeReady();
        Application.Current.RunFrames(2, 1.0);
        var (name, parameters) = Assert.Single(_service.Events);
        Assert.Equal("huntStarted", name);
        Assert.Equal([EventParameter.Text("huntID", "h1"), EventParameter.Integer("linearStep", 3), EventParameter.Double("huntID", 2.5)], parameters);
        Assert.Contains("collection True", _service.Calls);
        Assert.Null(Application.Scenes.FindByName("AnalyticsServiceInit"));
    }

    /// <summary>
    /// Spaces in a parameter name become underscores, the trailing one included, so "button pressed
    /// " arrives as "button_pressed_". Screen names keep their spaces and brackets, and empty ones
    /// are recorded as none.
    /// </summary>
    [Fact]
    public void One_text_parameter_form_and_screen_names_are_passed_on_as_the_service_takes_them()
    {
        MakeReady();
        EventSender.SendEvent("reviewPopupDisplayed", "button pressed ", "YES");
        EventSender.SetScreenName("", "");
        EventSender.SetScreenName("Menu (GUIWindowMainMenu)", "Menu (GUIWindowMainMenu)");

        Assert.Equal([EventParameter.Text("button_pressed_", "YES")], Assert.Single(_service.Events).Parameters);
        Assert.Equal(["collection True", "screen none/none", "screen Menu (GUIWindowMainMenu)/Menu (GUIWindowMainMenu)"], _service.Calls);
    }

    [Fact]
    public void Inventory_spending_and_balances_become_their_events()
    {
        MakeReady();
        // Fills the two inventory hooks, which are then called directly, as the inventory would;
        // without this step they could be null.
        VirtualPaymentEventSender.Wire();
        InventoryAnalytics.VirtualPayment!("p1", "ENERGY", "Energy", "REFILL", 20, "HARD_CURRENCY", 30);
        InventoryAnalytics.CurrencyBalance!(1, 2, 3, 4);

        Assert.Equal(["virtual_payment", "currencyBalance"], _service.Events.Select(e => e.Name));
        Assert.Equal(["purchaseID", "itemType", "itemName", "purchaseReason", "grossAmount", "currencyUsed", "currencyBalance"],
            _service.Events[0].Parameters.Select(p => p.Name));
        Assert.Equal("constructionPointBalance=4", _service.Events[1].Parameters[3].ToString());
    }

    [Fact]
    public void A_button_without_a_name_reports_its_object_name_and_the_window_showing()
    {
        MakeReady();
        var buttonObject = new SceneObject("PlayButton");
        var button = buttonObject.AddComponent<Engine.UI.Controls.UiButton>();
        var sender = buttonObject.AddComponent<ButtonInteractionEventSender>();
        // Any object can serve as the window, because the sender reports only the full name of its
        // type. The hook is static, so the finally block clears it even when an assertion fails.
        ButtonInteractionEventSender.CurrentWindow = () => new Dictionary<string, int>();
        try
        {
            Assert.Single(button.OnClickHandlers);
            sender.SendEventOnClick();
            Assert.Equal(["source=PlayButton", "sourceWindow=" + typeof(Dictionary<string, int>).FullName],
                Assert.Single(_service.Events).Parameters.Select(p => p.ToString()));
            buttonObject.DestroyImmediate();
            // Destroying the object must take its handler out of the click list as well.
            Assert.Empty(button.OnClickHandlers);
        }
        finally
        {
            ButtonInteractionEventSender.ResetStatics();
        }
    }

    /// <summary>
    /// Two records for different players must share a session id, which shows that it belongs to
    /// the process and not to the record. Keys are compared as a sequence, so their order matters
    /// too.
    /// </summary>
    [Fact]
    public void The_game_start_record_has_its_fields_in_order_and_one_session_id_per_process()
    {
        var first = BriskKPI.BuildGameStart("p1");
        var second = BriskKPI.BuildGameStart("p2");

        Assert.Equal(["project", "platform", "persistent_id", "account_id", "session_id", "branch", "version"], first.Keys);
        Assert.Equal(("Tarnwood: Mobile", "p1", "", "release"), (first.GetString("project"), first.GetString("persistent_id"), first.GetString("account_id"), first.GetString("branch")));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first.GetString("session_id"));
        Assert.Equal(first.GetString("session_id"), second.GetString("session_id"));
        // Without a tracker address nothing leaves the machine.
        Assert.Null(BriskKPI.SendGameStart("p1"));
    }
}
