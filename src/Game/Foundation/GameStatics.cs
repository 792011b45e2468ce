using Engine.UI;
using Kv;
using Kv.Analytics;
using Kv.BattlePass;
using Kv.Inventory;
using Kv.Localization;
using Kv.NetworkRequestModule;
using Kv.UI.Sprites;
using Kv.Utility;
using Kv.Weapon;
using Kv.WeaponAttachments;

/// <summary>How far a reset of the process-wide state goes.</summary>
public enum StaticScope
{
    /// <summary>What the game's reload clears; the player's session (id, token, clock offset) survives it.</summary>
    Reload,

    /// <summary>Everything, back to the state of a fresh process: test set-up and tear-down.</summary>
    Process,
}

/// <summary>
/// The one place where every static state of the game is reset. A class that keeps static state adds its reset
/// here, under the scope that clears it; the game's reload and the test rigs run this table and nothing else, and
/// the rigs fail a test whose static state this table did not bring back. Main thread only.
/// </summary>
public static class GameStatics
{
    private static readonly (string Owner, StaticScope Scope, Action Reset)[] _resets =
    [
        ("profile clean-up", StaticScope.Reload, static () => Managers.ProfileCleanUp?.Invoke()),

        // Bus and logging first: later resets may unsubscribe or log.
        (nameof(GameEvent), StaticScope.Process, GameEvent.ResetForTests),
        (nameof(Kv.Debug), StaticScope.Process, Kv.Debug.ResetForTests),
        (nameof(EngineLog), StaticScope.Process, EngineLog.Reset),
        (nameof(NetworkRequestManager), StaticScope.Process, NetworkRequestManager.ResetForTests),
        (nameof(NetworkRequestConfig), StaticScope.Process, NetworkRequestConfig.ResetToDefaults),
        (nameof(GameConfig), StaticScope.Process, GameConfig.ResetForTests),
        (nameof(ServerConfig), StaticScope.Process, ServerConfig.ResetForTests),
        (nameof(ConfigData), StaticScope.Process, ConfigData.ResetForTests),
        (nameof(ItemConfig), StaticScope.Process, static () =>
        {
            ItemConfig.ResetForTests();
            ItemConfig.ClearAmmo = null;
            ItemConfig.AddAmmoFromJson = null;
        }),
        (nameof(InventoryManager), StaticScope.Process, InventoryManager.ResetForTests),
        (nameof(InventoryAnalytics), StaticScope.Process, static () =>
        {
            InventoryAnalytics.VirtualPayment = null;
            InventoryAnalytics.CurrencyBalance = null;
        }),
        (nameof(ProfileSettings), StaticScope.Process, ProfileSettings.ResetForTests),
        (nameof(ProfileManager), StaticScope.Process, ProfileManager.ResetForTests),
        (nameof(EnergyManager), StaticScope.Process, EnergyManager.ResetForTests),
        (nameof(Kv.Inbox.InboxSystem), StaticScope.Process, Kv.Inbox.InboxSystem.ResetForTests),
        (nameof(AdManager), StaticScope.Process, AdManager.ResetForTests),
        (nameof(Kv.GraphicsSettings.GraphicsSettings), StaticScope.Process, Kv.GraphicsSettings.GraphicsSettings.ResetForTests),
        (nameof(AnalyticsServiceInit), StaticScope.Process, AnalyticsServiceInit.ResetForTests),
        (nameof(LocalizationPackage), StaticScope.Process, LocalizationPackage.ResetForTests),
        (nameof(Localizer), StaticScope.Process, Localizer.ResetForTests),
        (nameof(VersionCheck), StaticScope.Process, VersionCheck.ResetForTests),
        (nameof(NewVersionPopupUI), StaticScope.Process, static () =>
        {
            NewVersionPopupUI.SpawnWindow = null;
            NewVersionPopupUI.OpenUrl = null;
        }),
        (nameof(Eula), StaticScope.Process, Eula.ResetForTests),
        (nameof(TimerHelper), StaticScope.Process, static () => TimerHelper.Translate = null),
        (nameof(Kv.CrashReports.CrashReportsInitialize), StaticScope.Process, Kv.CrashReports.CrashReportsInitialize.ResetForTests),
        (nameof(AssetPackageManager), StaticScope.Process, AssetPackageManager.ResetForTests),
        (nameof(AndroidPermissionRequestService), StaticScope.Process, AndroidPermissionRequestService.ResetForTests),
        (nameof(AtlasManager), StaticScope.Process, AtlasManager.ResetStatics),
        (nameof(Kv.ObjectPool.ObjectPool), StaticScope.Process, Kv.ObjectPool.ObjectPool.ResetForTests),
        (nameof(PseudoRandom), StaticScope.Process, PseudoRandom.Reset),
        (nameof(AmmoStats), StaticScope.Process, AmmoStats.Clear),
        (nameof(WeaponResources), StaticScope.Process, WeaponResources.Reset),
        (nameof(HuntCatalogue), StaticScope.Process, HuntCatalogue.ResetLookups),
        (nameof(CampaignManager), StaticScope.Process, CampaignManager.ResetForTests),
        (nameof(DailyChallengeManager), StaticScope.Process, DailyChallengeManager.ResetForTests),
        (nameof(HuntingSeasonManager), StaticScope.Process, HuntingSeasonManager.ResetForTests),
        (nameof(OfferManager), StaticScope.Process, OfferManager.ResetForTests),
        (nameof(SeasonLeaderboardVisuals), StaticScope.Process, SeasonLeaderboardVisuals.ResetStatics),
        (nameof(UIAdWheel), StaticScope.Process, UIAdWheel.ResetStatics),
        (nameof(NewItemManager), StaticScope.Process, NewItemManager.ResetStatics),
        (nameof(FreeChestManager), StaticScope.Process, FreeChestManager.ResetStatics),
        (nameof(AnimalTrophySceneManager), StaticScope.Process, AnimalTrophySceneManager.ResetStatics),
        (nameof(DailyOperations), StaticScope.Process, DailyOperations.ResetForTests),
        (nameof(EquipmentPanel), StaticScope.Process, EquipmentPanel.ResetSlotsForTests),
        (nameof(Kv.BattlePass.BattlePass), StaticScope.Process, Kv.BattlePass.BattlePass.ForgetForTests),
        (nameof(GUIManager), StaticScope.Process, GUIManager.ResetStatics),
        (nameof(FtueManager), StaticScope.Process, FtueManager.ResetStatics),
        (nameof(Kv.Sequences.FtueFirstHuntSequenceManager), StaticScope.Process, Kv.Sequences.FtueFirstHuntSequenceManager.ResetStatics),
        (nameof(Kv.Sequences.FtueSecondHuntSequenceManager), StaticScope.Process, Kv.Sequences.FtueSecondHuntSequenceManager.ResetStatics),
        (nameof(Kv.Sequences.FtuePostSecondHuntSequenceManager), StaticScope.Process, Kv.Sequences.FtuePostSecondHuntSequenceManager.ResetStatics),
        (nameof(Kv.Sequences.FtueNamingSequenceManager), StaticScope.Process, Kv.Sequences.FtueNamingSequenceManager.ResetStatics),
        (nameof(Kv.Analytics.SocialAppEvents), StaticScope.Process, Kv.Analytics.SocialAppEvents.ResetStatics),
        (nameof(Kv.Sequences.Tutorial.FtueClickSequence), StaticScope.Process, static () => Kv.Sequences.Tutorial.FtueClickSequence.OnClickAction = null),
        (nameof(LoadingPanel), StaticScope.Process, LoadingPanel.ResetForTests),
        (nameof(FailSafeCamera), StaticScope.Process, FailSafeCamera.ResetForTests),
        (nameof(LodgeManager), StaticScope.Process, LodgeManager.ResetForTests),
        (nameof(PlayerLodgeManager), StaticScope.Process, PlayerLodgeManager.ResetForTests),
        (nameof(LodgeWindowHooks), StaticScope.Process, static () => LodgeWindowHooks.SpawnWindow = null),
        (nameof(GUIWindowTrailCamManagement), StaticScope.Process, GUIWindowTrailCamManagement.ResetForTests),
        // The hunt choice outlives its screens: equipped slots, the selected slot and the buy hooks.
        ("hunt choice", StaticScope.Process, static () =>
        {
            EquipmentPanel.ResetStatics();
            WeaponSlot.ResetStatics();
            PurchaseButton.ResetStatics();
        }),
        (nameof(BooleanToggleSetting), StaticScope.Process, BooleanToggleSetting.ResetStatics),
        (nameof(FeedbackRequest), StaticScope.Process, FeedbackRequest.ResetStatics),
        (nameof(Support), StaticScope.Process, Support.ResetStatics),
        (nameof(BuildVersionDisplay), StaticScope.Process, BuildVersionDisplay.ResetStatics),
        (nameof(OverlayInfoPanel), StaticScope.Process, OverlayInfoPanel.ResetStatics),
        (nameof(MenuController), StaticScope.Process, MenuController.ResetStatics),
        (nameof(CharacterTweener), StaticScope.Process, CharacterTweener.ResetStatics),
        (nameof(ValueUpdateOnUI), StaticScope.Process, ValueUpdateOnUI.ResetStatics),
        (nameof(AspectRatio), StaticScope.Process, AspectRatio.ResetStatics),
        (nameof(ChallengeInfo), StaticScope.Process, ChallengeInfo.ResetStatics),
        (nameof(Kv.ButtonInteractionEventSender), StaticScope.Process, Kv.ButtonInteractionEventSender.ResetStatics),
        // The hunt session's singletons; the state-byte table lives for the whole run and only a fresh process forgets it.
        ("hunt session", StaticScope.Process, static () =>
        {
            NetworkPlayerController.ResetStatics();
            TesselNetworkManager.ResetInstance();
            Kv.NetworkMessaging.NetworkMessageSystem.ResetInstance();
            NetworkObjectsRegister.NetworkObjectsRegisterManager.ResetInstance();
            CharacterNetworkSystem.ResetStatics();
            KvCharacterHitBox.ResetStatics();
            Weapon.ResetStatics();
            WeaponNetworkSystem.ResetStatics();
            Aiming.ResetStatics();
            Projectile.ResetStatics();
            ProjectileManager.ResetStatics();
            Kv.Character.KvCharacter.ResetStatics();
            KvCharacterHardwareInput.ResetStatics();
            KvCharacterBaseState.ResetStateBytes();
        }),
        (nameof(KvCharacterCamera), StaticScope.Process, KvCharacterCamera.ResetStatics),
        (nameof(BulletTimeManager), StaticScope.Process, BulletTimeManager.ResetStatics),
        (nameof(TutorialTarget), StaticScope.Process, TutorialTarget.ResetStatics),
        (nameof(TerrainTextureDetector), StaticScope.Process, TerrainTextureDetector.ResetStatics),
        (nameof(Engine.Json.FieldJson), StaticScope.Process, Engine.Json.FieldJson.ClearFieldTables),
        (nameof(WorldManager), StaticScope.Process, WorldManager.ResetStatics),
        (nameof(AnimalTrackManager), StaticScope.Process, AnimalTrackManager.ResetStatics),
        (nameof(TerrainSettingsManager), StaticScope.Process, TerrainSettingsManager.ResetStatics),
        (nameof(Kv.AnimalBase), StaticScope.Process, Kv.AnimalBase.ClearVisualsPool),
        (nameof(UiStatics), StaticScope.Process, UiStatics.Reset),
        // The engine's devices and tables as the game set them up: headless devices, the game's layer names.
        (nameof(Engine.Audio.AudioDevices), StaticScope.Process, Engine.Audio.AudioDevices.Reset),
        (nameof(Engine.Input.InputDevices), StaticScope.Process, Engine.Input.InputDevices.Reset),
        (nameof(Engine.Net.NetworkSpawning), StaticScope.Process, Engine.Net.NetworkSpawning.Reset),
        (nameof(Engine.Layers), StaticScope.Process, static () =>
        {
            Engine.Layers.ResetToDefaults();
            GameLayers.Register();
        }),
        // The hunt session's instances, which a test that hosts a session leaves behind.
        (nameof(NetworkPlayerController), StaticScope.Process, NetworkPlayerController.ResetStatics),
        (nameof(TesselNetworkManager), StaticScope.Process, TesselNetworkManager.ResetInstance),
        (nameof(NetworkObjectsRegister.NetworkObjectsRegisterManager), StaticScope.Process, NetworkObjectsRegister.NetworkObjectsRegisterManager.ResetInstance),
        (nameof(Kv.NetworkMessaging.NetworkMessageSystem), StaticScope.Process, Kv.NetworkMessaging.NetworkMessageSystem.ResetInstance),
        (nameof(AudioManager), StaticScope.Process, AudioManager.ResetForTests),
        (nameof(DevelopmentBuild), StaticScope.Process, DevelopmentBuild.ResetForTests),
        (nameof(Metrics), StaticScope.Process, Metrics.ResetForTests),
        (nameof(Kv.PerfMonitor.PerfMonitor), StaticScope.Process, Kv.PerfMonitor.PerfMonitor.ResetForTests),
        (nameof(GraphicsSettingsManager), StaticScope.Process, GraphicsSettingsManager.ResetForTests),
        (nameof(ScreenShotTool), StaticScope.Process, ScreenShotTool.ResetForTests),
        (nameof(DebugSettings), StaticScope.Process, DebugSettings.ResetForTests),
        (nameof(DetectInternetSpeed), StaticScope.Process, DetectInternetSpeed.ResetForTests),
        (nameof(DroppableItem), StaticScope.Process, DroppableItem.ResetForTests),
        (nameof(MapResolver), StaticScope.Process, MapResolver.ResetForTests),
        (nameof(FixCalendar), StaticScope.Process, FixCalendar.ResetForTests),
        (nameof(TouchSimulator), StaticScope.Process, TouchSimulator.ResetStatics),
        (nameof(GUIWindowBattleHUD), StaticScope.Process, GUIWindowBattleHUD.ForgetInstance),
        (nameof(UICustomizableItem), StaticScope.Process, UICustomizableItem.ResetStatics),
        (nameof(Managers), StaticScope.Process, Managers.ForgetHooks),
    ];

    /// <summary>
    /// Static fields that are deliberately never reset, each with its reason. They carry no game state: counters
    /// whose values must stay unique for the process, scratch buffers filled afresh on each use, caches of facts
    /// about types, and the one id of the application's run.
    /// </summary>
    public static IReadOnlyList<string> KeptForTheProcess { get; } =
    [
        // Request ids identify requests in the queue and in logs; reusing one would confuse an old reply with a new one.
        "Kv.NetworkRequestModule.NetworkRequestManager.RequestId",
        // A loader generation: only equality with a running load's own number is ever asked.
        "ConfigData._sequence",
        // The headers of the request being built; every send fills it from the start.
        "Kv.NetworkRequestModule.NetworkRequestHeaders.Shared",
        // The last player name with its header encoding: a pure function's last answer.
        "Kv.NetworkRequestModule.NetworkRequestHeaders.s_lastEncodedName",
        // Reserve land, cover and animal controllers built from code: the same on every build, and seconds to make.
        "Kv.Content.Reserves.ReserveAssets.s_built",
        "Kv.Content.Animals.AnimalAnimation.s_controllers",
        // The lodge rooms' merged meshes and the trophies' statues: the same on every build, and made ahead of the lodge's load.
        "Kv.Content.Lodge.LodgeRoom.s_rooms",
        "Kv.Content.Trophies.TrophyModels.s_casts",
        // Per-type facts found by reflection and the copiers made from them, the same for the whole process.
        "Engine.Core.ObjectCloner.s_fields",
        "Engine.Core.ObjectCloner.s_collections",
        "Engine.Core.CallbackMasks.s_cache",
        "Engine.Json.FieldJson.Tables",
        // Spare lists lent out while a pool calls its objects back; always returned empty.
        "Kv.ObjectPool.Pool._TmpPooledBehaviorLists",
        // The publisher's session id is one per run of the application.
        "Kv.BriskKPI._SessionId",
    ];

    /// <summary>Runs every reset of the scope, in table order.</summary>
    public static void Reset(StaticScope scope)
    {
        foreach (var (_, entryScope, reset) in _resets)
        {
            if (entryScope == scope)
                reset();
        }
    }

    /// <summary>The owners whose reset the scope runs, in order (for a failure message that names what ran).</summary>
    public static IEnumerable<string> Owners(StaticScope scope)
    {
        foreach (var (owner, entryScope, _) in _resets)
        {
            if (entryScope == scope)
                yield return owner;
        }
    }
}
