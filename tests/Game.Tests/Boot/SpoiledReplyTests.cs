using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.NetworkRequestModule;
using Kv.Scenes;
using LocalBackend.Faults;

namespace Game.Tests.Boot;

/// <summary>
/// One start-up route at a time answers with a spoiled reply. A reply the game cannot use never ends it: a start-up
/// load it cannot do without takes the network-error road (the no-internet window), anything else is skipped.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SpoiledReplyTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    // A window left alive by an earlier test of another loop would stand in the window list as the current one.
    private readonly bool _windowsForgotten = ForgetWindows();
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "spoiled-reply-device-" + Guid.NewGuid().ToString("N"));

    private static bool ForgetWindows()
    {
        GUIManager.ResetStatics();
        return true;
    }

    public void Dispose()
    {
        backend.Server.Faults.Clear();
        if (Directory.Exists(_deviceDir))
            Directory.Delete(_deviceDir, recursive: true);
    }

    [Theory]
    // An object where a list belongs, an offer of the wrong types, an empty object: the offer is skipped.
    [InlineData("/offers/", FaultKind.ReplacedBody, """{"_id": "lone", "title": "no picture"}""", null, OfferSkipped)]
    [InlineData("/offers/", FaultKind.ReplacedBody, """[{"_id": 5, "backgroundImageUrl": 7, "content": "x"}]""", null, OfferSkipped)]
    [InlineData("/offers/", FaultKind.ReplacedBody, "{}", null, OfferSkipped)]
    // Energy without a readable "energy" is asked for again only after a back-off, never every frame.
    [InlineData("/energy/", FaultKind.ReplacedBody, """{"energy": 3}""", null, LoadFailed)]
    [InlineData("/energy/", FaultKind.NonJsonBody, null, null, LoadFailed)]
    // The inventory and the configuration cannot be done without.
    [InlineData("/inventory/get/", FaultKind.TruncatedBody, null, PlayerInventoryReason, LoadFailed)]
    [InlineData("/inventory/get/", FaultKind.NonJsonBody, null, PlayerInventoryReason, LoadFailed)]
    [InlineData("/inventory/get/", FaultKind.ReplacedBody, "\"nothing owned\"", PlayerInventoryReason, LoadFailed)]
    [InlineData("/gameconfig", FaultKind.TruncatedBody, null, "ConfigData", LoadFailed)]
    [InlineData("/gameconfig", FaultKind.NonJsonBody, null, "ConfigData", LoadFailed)]
    [InlineData("/iap", FaultKind.TruncatedBody, null, "ConfigData", LoadFailed)]
    [InlineData("/serverconfig", FaultKind.NonJsonBody, null, "ConfigData", LoadFailed)]
    // Energy whose stack is no number, or whose next unit is already due, is asked for again only after a back-off.
    [InlineData("/energy/", FaultKind.ReplacedBody, """{"energy": {"stack": "five", "timestamp": "1"}}""", null, LoadFailed)]
    [InlineData("/energy/", FaultKind.ReplacedBody, """{"energy": {"stack": 5, "timestamp": "1"}}""", null, null)]
    // A catalogue that is not one is a failed load, never an empty catalogue.
    [InlineData("/inventory/item_configs/", FaultKind.TruncatedBody, null, "ConfigData", LoadFailed)]
    [InlineData("/inventory/item_configs/", FaultKind.NonJsonBody, null, "ConfigData", LoadFailed)]
    [InlineData("/inventory/item_configs/", FaultKind.ReplacedBody, "{}", "ConfigData", LoadFailed)]
    [InlineData("/inventory/item_configs/", FaultKind.ReplacedBody, """{"items": [{"type": 5}]}""", "ConfigData", LoadFailed)]
    [InlineData("/inventory/get/", FaultKind.ReplacedBody, "{}", PlayerInventoryReason, LoadFailed)]
    [InlineData("/linear_progression/", FaultKind.NonJsonBody, null, CampaignManager.CampaignErrorReason, LoadFailed)]
    [InlineData("/linear_progression/", FaultKind.ReplacedBody, """{"funnelPath": "RESERVE_01"}""", CampaignManager.CampaignErrorReason, LoadFailed)]
    [InlineData("/inventory/get/", FaultKind.ReplacedBody, """{"items": [1, 2]}""", PlayerInventoryReason, LoadFailed)]
    public void A_spoiled_start_up_reply_never_ends_the_game(string path, FaultKind kind, string? body, string? errorReason, string? logged)
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        var faults = new List<Exception>();
        game.Loop.ErrorReported += faults.Add;
        backend.Server.Faults.Add(path, kind, times: 1000, body: body);
        if (logged is not null)
            game.ExpectError(logged);

        if (errorReason is null)
        {
            BackKeyTests.RunUntil(game, () => GUIManager.GetCurrentGuiWindow is GUIWindowMainMenu, "the main menu window");
            RunFor(game, TimeSpan.FromSeconds(1.5));
            Assert.Empty(game.Payloads(GameEventName.NetworkRequestError));
        }
        else
        {
            BackKeyTests.RunUntil(game, () => game.Loop.Scenes.FindFirstOfType<GUIWindowNoInternet>() is { IsActiveAndEnabled: true }, "the no-internet window");
            Assert.Contains(errorReason, game.Payloads(GameEventName.NetworkRequestError));
            Assert.Equal(0, game.Count(GameEventName.CONFIGS_LOADED));
            // The road waits behind the window: the menu does not open on half a configuration.
            RunFor(game, TimeSpan.FromSeconds(1));
            Assert.False(game.Loop.Scenes.IsLoaded(BootScenes.MainMenuScene));
        }
        // The spoiled reply is logged, and nothing else goes wrong.
        if (logged is not null)
        {
            Assert.NotEmpty(game.Errors);
            Assert.All(game.Errors, e => Assert.StartsWith(logged, e, StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(game.Errors);
        }
        Assert.Empty(faults);
        Assert.False(game.Loop.QuitRequested);
        var busiest = game.Sent.GroupBy(s => s.Path).MaxBy(g => g.Count())!;
        Assert.True(busiest.Count() <= 3, $"{busiest.Key} was asked for {busiest.Count()} times");
    }

    private const string OfferSkipped = "LOG_ERROR Offer ";
    private const string LoadFailed = "LOG_ERROR Failed to load";
    private const string PlayerInventoryReason = Kv.Inventory.PlayerInventory.InventoryErrorReason;

    // The energy back-off lives in the server-synchronised clock, which reads the device's clock: that clock moves
    // on with the frames, a sixtieth of a second each, as in a game at sixty frames a second, so the frames pass the
    // back-off for a while without the test waiting the span out in real time.
    private static void RunFor(StartedGame game, TimeSpan span)
    {
        const double FrameSeconds = 1.0 / 60;
        var device = NetworkRequestManager.DeviceUtcClock();
        NetworkRequestManager.DeviceUtcClock = () => device;
        for (var passed = 0.0; passed < span.TotalSeconds; passed += FrameSeconds)
        {
            device += TimeSpan.FromSeconds(FrameSeconds);
            game.Frame(FrameSeconds);
        }
    }
}
