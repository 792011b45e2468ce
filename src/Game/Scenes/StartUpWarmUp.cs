using Engine;
using Engine.Core;
using Engine.Logging;

namespace Kv.Scenes;

/// <summary>
/// Work of the start-up road done ahead on worker threads from the process's first moment, while the window opens
/// and the licence or the opening scenery shows: the menu music's synthesis, and the compiling of the code that
/// "Loader" and the first menu run. Without it the persistent services' build, their start and the lodge's first
/// load each spent a frame of 100–190 ms, half of it compiling and a sixth the music's sixteen seconds of samples,
/// while the scenery or the loading screen stood still. Nothing here touches a scene or the window; what is not done
/// when the road gets there runs as it did before (a music read waits for its synthesis, code compiles on the call).
/// </summary>
public static class StartUpWarmUp
{
    // The road in the order it is met: the services' build, their start, the loading screen, the menu and its lodge,
    // then what the menu's widgets and the lodge's scene first run once the menu stands.
    private static readonly Type[] Road =
    [
        typeof(LoaderSceneBuilder), typeof(AudioServices), typeof(ProgressionServices), typeof(DeveloperTools),
        typeof(UI.Templates.WindowLayer), typeof(UI.Templates.WindowTemplates), typeof(UI.Templates.TopBarTemplate),
        typeof(UI.Templates.GUIWindows.LoadingScreenTemplate), typeof(GUIManager), typeof(Engine.UI.UiRoot),
        typeof(Managers), typeof(NetworkRequestModule.NetworkRequestManager), typeof(ProfileManager), typeof(VersionCheck),
        typeof(ConfigData), typeof(ProfileSettings), typeof(EnergyManager), typeof(NewItemManager), typeof(DefaultLanguage),
        typeof(LodgeManager), typeof(WorldManager), typeof(TesselNetworkManager), typeof(FailSafeCamera),
        typeof(LoadingScreenController), typeof(MainMenuSceneBuilder), typeof(FtueManager),
        typeof(UI.Templates.GUIWindows.MainMenuTemplate), typeof(GUIWindowMainMenu), typeof(MenuMusicController),
        typeof(Content.Lodge.LodgeScenes), typeof(Content.Lodge.LodgeRoom), typeof(Content.Trophies.TrophyModels),
        typeof(Content.Animals.Species), typeof(Content.Animals.AnimalParts), typeof(Content.Animals.AntlerMeshes),
        typeof(AudioManager), typeof(Engine.Audio.AudioSource), typeof(AssetPackageManager), typeof(OfferManager),
        typeof(AdManager), typeof(Engine.Http.HttpRequest), typeof(Engine.Animation.Animator),
        typeof(Engine.UI.Widgets.UiSprite), typeof(Engine.UI.Widgets.UiLabel), typeof(Engine.UI.Atlas.AtlasSprite),
        typeof(Engine.Rendering.FrameDamage),
        typeof(UITopBar), typeof(HuntingSeasonInfoButton), typeof(HuntingSeasonStartPanel), typeof(HuntingSeasonManager),
        typeof(EditLodgeButtonVisuals), typeof(DailyOperations), typeof(OfferPopupPanel), typeof(AutomaticTimer),
        typeof(CurrencyUpdateOnUI), typeof(ValueUpdateOnUI), typeof(StatesObjectWrapper<HuntingSeasonManager.HuntingSeasonStates>),
        typeof(StatesObjectWrapper<ObjectiveDisplayStates>), typeof(UI.Sprites.GameSpriteLists), typeof(Engine.UI.Layout.UiGrid),
        typeof(Engine.UI.Controls.UiButton), typeof(Engine.Animation.ClipPlayer), typeof(Engine.UI.Tweening.TweenScale),
        typeof(Engine.UI.Tweening.TweenPosition), typeof(Engine.UI.Tweening.UiTweener),
        // The menu's own widgets that first update in the frames after it stands: the daily challenges, the mode
        // buttons, the offers, the model views and the inbox.
        typeof(DailyUIMainMenuMain), typeof(DailyUIProgress), typeof(DailyUITimer), typeof(DailyChallengeObjectiveDisplay),
        typeof(UIOpenGameMode), typeof(OfferIconButton), typeof(MenuModelView), typeof(MenuModelStages), typeof(ModelFraming),
        typeof(Engine.UI.Widgets.UiModelView), typeof(RendererClipArea), typeof(UiTextPopup), typeof(Inbox.InboxSystem),
        typeof(BattlePass.UI.PreviewData),
        // The lodge's scene once built: its room controller and trail-camera map, the trophy cabinet's colliders and
        // cards, the stuffed animals on their pedestals and the weapons on the racks; first met in the frames after
        // the menu stands, where their compiling made frames of 12-30 ms.
        typeof(PlayerLodgeManager), typeof(Content.Lodge.TrailCamTableMap), typeof(TrailCamMapObject), typeof(TrailCamMapFog),
        typeof(Content.Lodge.LodgeAtmosphere), typeof(Content.Lodge.FireFlicker), typeof(Engine.Effects.ParticleEffect),
        typeof(LodgeCameraAnimator), typeof(AnimalTrophySceneManager), typeof(AnimalTrophy), typeof(AnimalTrophyInfo),
        typeof(AnimalTrophyVisuals), typeof(AnimalTrophyMenuVisuals), typeof(RatingStars), typeof(RatingStar),
        typeof(Engine.Physics.PhysicsWorld), typeof(Engine.Physics.PhysicsScene),
        typeof(Engine.Physics.BoxCollider), typeof(Engine.Physics.Collider), typeof(LodgeVisualObject),
        typeof(LodgeVisualTaxidermyObject), typeof(LodgeVisualWeaponObject), typeof(TaxidermyPedestal),
        typeof(Content.Taxidermy.PedestalModels), typeof(Content.Taxidermy.TaxidermyContent), typeof(Content.Taxidermy.TrophyPalette),
        typeof(TaxidermizedAnimal), typeof(PoseAnimator), typeof(MeshMaterial), typeof(ScaleTween), typeof(RarityGlow),
        typeof(AnimalModel), typeof(Content.Animals.AnimalModels), typeof(Content.Animals.AnimalContent),
        typeof(Content.Animals.AntlerDetail), typeof(XRayAntler), typeof(Content.Weapons.WeaponModels),
        typeof(Content.Weapons.WeaponContent), typeof(WeaponAttachments.WeaponAttachmentsModel),
        typeof(WeaponAttachments.HuntCatalogue), typeof(WeaponAttachments.OwnedItems), typeof(WeaponAttachments.CatalogueEntry),
        typeof(InventoryWeapon),
    ];

    private static readonly object s_gate = new();
    private static bool s_begun;

    /// <summary>
    /// Starts both on threads of their own (the pool's serve the local backend's replies); a second call does
    /// nothing. <paramref name="head"/> names the types the head's first frames run (its loop, opening scenery and
    /// renderer), compiled first: the opening scenery's first frame comes soonest. Off where
    /// <see cref="HuntCodeWarmUp.Allowed"/> is off: a test run's process gains nothing by it.
    /// </summary>
    public static void Begin(params Type[] head)
    {
        ArgumentNullException.ThrowIfNull(head);
        if (!HuntCodeWarmUp.Allowed) return;
        lock (s_gate)
        {
            if (s_begun) return;
            s_begun = true;
            Run(static () =>
            {
                _ = MenuSounds.MenuMusic;
                // The reader's first use sets up its converters and the reply header's accessors: some 30 ms of the
                // frame that handled the first reply.
                Engine.Json.JsonRecord.TryRead<NetworkRequestModule.NetworkRequestMetadata>("{}", out _, out _);
            });
            Run(() => Compile(head));
        }
    }

    private static Task Run(Action work) =>
        Task.Factory.StartNew(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // What is left is done on the road as it was before.
                LogSink.Shared.Warning("Start-up warm-up stopped: " + e.Message);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Compile(Type[] head)
    {
        var code = new CodeWarmUp([typeof(StartUpWarmUp).Assembly, typeof(Component).Assembly, .. head.Select(t => t.Assembly)], depth: 3);
        foreach (var type in head) code.Add(type);
        foreach (var type in Road) code.Add(type);
        while (!code.Step(TimeSpan.MaxValue)) { }
    }
}
