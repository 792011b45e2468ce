/*
 * Lists the backend calls the client is expected to make, as pairs of verb and path that tests can
 * hold against a backend. Where a row refers to a route constant of the game, a changed route
 * changes the table with it; paths spelled out as literals have to be kept in step by hand. The
 * parts a caller fills in stay as names in braces: Player is joined to the end of a path or,
 * through WithPlayer, put into a format string. The list is built once and then shared, so a user
 * of a row replaces the names in a copy of its path.
 */
using System.Globalization;
using Kv;
using Kv.Inbox;
using Kv.Inventory;
using Kv.NetworkRequestModule;

namespace Game.Tests.NetworkRequestModule;

/// <summary>One call the client makes to the backend: its verb and its path, with "{pid}" for the player's id and
/// other names in braces for the rest of what the caller fills in.</summary>
public readonly record struct BackendRoute(string Method, string Path, bool DeveloperOnly = false);

/// <summary>
/// Every backend call of the client, from the same constants the callers use, so that a backend can be checked
/// against the whole of what this client asks of it. A caller that adds a route adds it here; the contract tests
/// find a path constant of the game that the table lacks.
/// </summary>
public static class BackendRoutes
{
    /// <summary>
    /// Stands for the id in both ways of building a path, so a checker has one token to look for:
    /// "/energy/" + Player and a format with {0} both end up holding "{pid}". Joining adds no
    /// slash, so the text before it has to end with one where the path needs it. A path that
    /// already holds this token must not go through WithPlayer, because string.Format takes "{pid}"
    /// for a malformed placeholder and throws.
    /// </summary>
    public const string Player = "{pid}";

    /// <summary>
    /// Fills a route's numbered placeholders by position: {0} becomes "{pid}", {1} "{animal}" and
    /// {2} "{start}", so a format "/a/{0}/b/{1}" would give "/a/{pid}/b/{animal}". Arguments the
    /// format doesn't use are ignored, which lets routes with one, two or three placeholders share
    /// this method, and braces in the arguments are copied as they are. The names follow the
    /// position, not what a route means by it. A format with {3} would throw while the table is
    /// being built, and every test that reads the table would fail with it.
    /// </summary>
    private static string WithPlayer(string format) => string.Format(CultureInfo.InvariantCulture, format, Player, "{animal}", "{start}");

    /// <summary>
    /// A row is a verb with a path, so a path used with two verbs needs two rows, as
    /// DailyOperations.TASKS has for GET and POST. Query strings are part of the path, with their
    /// own names in braces such as "{season}". DeveloperOnly is false unless a row sets it, as the
    /// last four do; a new development call without the flag would count as one that players'
    /// builds make. Nothing here rejects a row entered twice.
    /// </summary>
    public static IReadOnlyList<BackendRoute> All { get; } =
    [
        // Start-up and session.
        new("POST", VersionCheck.Path),
        new("GET", ProfileManager.PlayerPath),
        new("GET", "/player/renew_token/" + Player),
        new("GET", "/ping/"),
        new("PUT", "/player/complete/rateMe/" + Player),
        new("POST", "/player/push/" + Player),
        new("POST", GUIWindowNaming.UpdateNamePath),
        new("GET", ConfigData.GAME_CONFIG_ROUTE),
        new("GET", ConfigData.IAP_CONFIG_ROUTE),
        new("GET", ConfigData.SERVER_CONFIG_ROUTE),
        new("GET", ItemConfig.ITEM_CONFIGS_ROUTE),
        new("GET", Kv.GraphicsSettings.GraphicsSettings.QualityPath),
        new("POST", Metrics.Path),
        new("POST", Kv.PerfMonitor.PerfMonitor.Path),
        new("POST", FeedbackRequest.Path + Player),
        new("GET", FtueManager.TutorialRequest),
        new("POST", FtueManager.TutorialRequest),
        new("POST", FtueManager.ClearRequest),

        // Inventory and store.
        new("GET", PlayerInventory.GET_INVENTORY_ROUTE + Player),
        new("POST", PlayerInventory.GET_INVENTORY_ITEMS_ROUTE + Player),
        new("POST", PlayerInventory.BUY_INVENTORY_ITEM_ROUTE + Player),
        new("PUT", PlayerInventory.ITEM_UPDATE_ROUTE + Player),
        new("POST", PlayerInventory.ITEM_ATTACH_ROUTE + Player),
        new("POST", PlayerInventory.ATTACH_ITEM_TO_ALL_ROUTE + Player),
        new("POST", PlayerInventory.DETATCH_ITEM_ROUTE + Player),
        new("POST", PlayerInventory.DETATCH_FROM_ALL_FROM_ROUTE + Player),
        new("POST", InventoryItem.CONSUME_ROUTE + Player),
        new("POST", InventoryItem.UPGRADE_ROUTE + Player),
        new("POST", EquipmentUpgradePanel.ATTACHMENT_UPGRADE_ROUTE + Player),
        new("POST", HardToSoftCurrencyStore._PURCHASE_ROUTE),
        new("GET", "/energy/" + Player),
        new("POST", "/energy/purchase/" + Player),
        new("GET", OfferManager.OFFERS_REQUEST + Player),
        new("POST", OfferManager.OFFER_PURCHASE_REQUEST + Player),
        new("GET", UIAdWheel.SlotsRoute),
        new("POST", WithPlayer(UIAdWheel.START_SPIN_ROUTE)),
        new("POST", UIAdwheelPanel.SkipRoute + Player),
        new("POST", AdManager.WatchedRoute + Player),
        new("POST", AdManager.RerollRoute),

        // Inbox, rewards and progression.
        new("GET", InboxSystem.ListRoute + Player),
        new("POST", InboxSystem.MarkSeenRoute + Player),
        new("POST", InboxSystem.ClaimRoute + Player),
        new("POST", Achievement.CLAIM_PRIZE_ROUTE + Player),
        new("GET", CampaignManager.CAMPAIGN_REQUEST + Player),
        new("GET", DailyOperations.TASKS + Player),
        new("POST", DailyOperations.TASKS + Player),
        new("GET", DailyChallengeManager.DAILY_CHALLENGE_REQUEST),
        new("GET", WithPlayer(DailyChallengeManager.DAILY_CHALLENGE_PLAYER_REQUEST)),
        new("POST", Challenge.CHALLENGE_LEADERBOARD_REQUEST),
        new("GET", HuntingSeasonManager.HUNTING_SEASON_REQUEST),
        new("GET", HuntingSeasonManager.UPCOMING_HUNTING_SEASON_REQUEST),
        new("GET", WithPlayer(HuntingSeasonManager.HUNTING_SEASON_PLAYER_REQUEST)),
        new("GET", WithPlayer(HuntingSeasonManager.HUNTING_SEASON_REWARDS_REQUEST)),
        new("POST", WithPlayer(HuntingSeasonManager.HUNTING_SEASON_REWARDS_REQUEST)),
        new("GET", WithPlayer(AnimalLeaderboard._GLOBAL_LEADERBOARD_REQUEST_PATH)),
        new("GET", WithPlayer(AnimalLeaderboard._LOCAL_LEADERBOARD_REQUEST_PATH)),
        new("GET", WithPlayer(AnimalLeaderboard._SEASON_LEADERBOARD_REQUEST_PATH)),
        new("GET", WithPlayer(AnimalLeaderboard._SEASON_LEADERBOARD_RANKINGS)),
        // The battle pass lives under the game configuration's "BATTLE_PASS_URL", "/battlepass" here.
        new("GET", "/battlepass/season"),
        new("GET", "/battlepass/player?playerId=" + Player + "&seasonId={season}"),
        new("POST", "/battlepass/player"),
        new("GET", "/battlepass/rewards/?seasonId={season}"),

        // Lodge, trophies and trail cameras.
        new("GET", "/taxidermy/" + Player),
        new("GET", "/taxidermy/animals/" + Player),
        new("GET", "/taxidermy/weapon/" + Player),
        new("POST", WithPlayer(TaxidermyInventoryPanel._TAXIDERMIZE_PATH)),
        new("POST", WithPlayer(TaxidermyInventoryPanel._CONSTRUCT_PATH)),
        new("POST", WithPlayer(TaxidermyAttachmentListButton._EQUIP_REQUEST_PATH)),
        new("POST", WithPlayer(TaxidermyUpgradeButton._UPGRADE_PATH)),
        new("POST", WithPlayer(LodgeWeaponInventoryPanel._CONSTRUCT_PATH)),
        new("POST", WithPlayer(LodgeWeaponInventoryPanel._CHANGE_PATH)),
        new("POST", "/taxidermy/animals/save_last/" + Player),
        new("GET", WithPlayer(GUIWindowTrailCamManagement._OwnedTrailCamListRoute)),
        new("GET", WithPlayer(GUIWindowTrailCamManagement._ActiveTrailCamListRoute)),
        new("POST", GUIWindowTrailCamManagement._AssignTrailCamToRegion),
        new("POST", TrailCamAnimalPanel._ANIMAL_REROLL_PATH),
        new("POST", TrailCamAnimalPanel._ANIMAL_CREATE_HUNT),

        // The hunt.
        new("GET", WorldManager.ReservePath),
        new("POST", WorldManager.HuntStartPath),
        new("POST", WorldManager.HuntShootPath),
        new("POST", WorldManager.HuntEndPath),
        new("POST", AnimalTrackManager.TrackPath + Player),

        // Development builds only.
        new("POST", DestroyOnRelease.RemoveAccountPath, DeveloperOnly: true),
        new("POST", DestroyOnRelease.GiveStuffPath + Player, DeveloperOnly: true),
        new("GET", InboxSystem.DebugClaimRoute + Player, DeveloperOnly: true),
        new("POST", WorldManager.DebugSpawnPath, DeveloperOnly: true),
    ];
}
