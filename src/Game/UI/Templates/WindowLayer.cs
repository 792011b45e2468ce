using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Resources;
using Engine.UI;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// Puts the window manager into the scene being built ("Loader"): its interface root, the loading screen that
/// covers the start-up, the dimming and busy overlays, the busy panel and the full-screen fade.
/// </summary>
public static class WindowLayer
{
    /// <summary>
    /// Loads the theme, sets up the icons (sprite lists and atlas registry) and the window templates once and
    /// creates the manager; false with a reason when the interface data is missing.
    /// </summary>
    public static bool TryInstall(ResourceRegistry resources, IInputDevice? input, out GUIManager manager, out string error)
    {
        manager = null!;
        if (!TryRegister(resources, out var theme, out error)) return false;
        manager = Build(resources, theme, input);
        return true;
    }

    /// <summary>
    /// The install's first half, for a builder that spreads it over frames: loads the theme, sets up the icons and
    /// registers the templates; false with a reason when the interface data is missing. <see cref="Build"/> follows.
    /// </summary>
    public static bool TryRegister(ResourceRegistry resources, out UiTheme theme, out string error)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!UiTheme.TryLoadInstalled(out theme, out error)) return false;
        // Before the templates: they take their sprite lists by path when they are built.
        GameAtlases.Install(resources, theme.Atlas);
        Register(resources, theme);
        return true;
    }

    public static GUIManager Install(ResourceRegistry resources, UiTheme theme, IInputDevice? input)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(theme);
        Register(resources, theme);
        return Build(resources, theme, input);
    }

    private static void Register(ResourceRegistry resources, UiTheme theme)
    {
        if (!resources.Contains(TypeNamePairRepository.ResourcePath)) WindowTemplates.Register(resources, theme);
        InterfaceSounds.Register(resources);
        if (!resources.Contains(Gameplay.HealthBar.HealthBarTemplate.ResourcePath)) UiTemplates.Register(resources, new Gameplay.HealthBar.HealthBarTemplate(), theme);
        Tutorial.TutorialTemplates.Register(resources, theme);
        if (!resources.Contains(Crosshairs.DefaultCrosshairTemplate.ResourcePath)) UiTemplates.Register(resources, new Crosshairs.DefaultCrosshairTemplate(), theme);
        if (!resources.Contains(DesktopRewardedAdService.CardPath)) resources.Register(DesktopRewardedAdService.CardPath, () => Adverts.AdvertCardTemplate.Build(theme));
    }

    /// <summary>The install's second half: the manager's object with its overlays, top bar and loading screen.</summary>
    public static GUIManager Build(ResourceRegistry resources, UiTheme theme, IInputDevice? input)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(theme);
        // Inactive while it is put together, so the manager wakes with every reference in place.
        var o = new SceneObject("GUIManager");
        o.SetActive(false);
        var root = o.AddComponent<UiRoot>();
        root.Input = input;
        var manager = o.AddComponent<GUIManager>();
        manager._uiCamera = root;
        o.AddComponent<WindowWarmUp>();
        o.AddComponent<HuntCodeWarmUp>();
        Overlays(theme, manager);
        manager.topBarScript = TopBarTemplate.Build(theme, o);
        if (!resources.Contains(OverlayInfoPanelTemplate.ResourcePath))
            resources.Register(OverlayInfoPanelTemplate.ResourcePath, () => OverlayInfoPanelTemplate.Build(theme));
        if (resources.TryLoad<SceneObject>(OverlayInfoPanelTemplate.ResourcePath, out var overlay)) manager.overlayInfoPanelTemplate = overlay;
        DeveloperOverlay.AddTo(theme, o);
        if (resources.TryLoad<SceneObject>(Templates.GUIWindows.LoadingScreenTemplate.ResourcePath, out var loading))
        {
            manager.mainLoadingScreenTemplate = loading;
            var screen = SceneObject.Instantiate(loading, o);
            screen.SetActive(false);
            manager._mainLoadingScreenObject = screen;
        }
        o.SetActive(true);
        return manager;
    }

    private static void Overlays(UiTheme theme, GUIManager manager)
    {
        var o = manager.SceneObject;
        var overlay = UiTheme.Object(o, "LoadingScreenOverlay");
        overlay.AddComponent<UiPanel>().Depth = 9990;
        var bg = theme.Sprite(overlay, "BG", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(1f));
        bg.RaycastTarget = true;
        var fade = bg.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 246 / 255f;
        fade.Duration = 0.3f;
        manager.loadingScreenLabel = theme.Label(overlay, "Label", "Loading", theme.TitleSize, bold: true, position: new Vector2(0, -20), depth: 2);
        overlay.SetActive(false);
        manager.loadingScreenOverlay = overlay;

        var busy = UiTheme.Object(o, "LoadingOverlay");
        busy.AddComponent<UiPanel>().Depth = 9980;
        theme.Sprite(busy, "Blocker", "white", 4000, 4000, Color.Black.WithAlpha(0.35f)).RaycastTarget = true;
        var ring = theme.Sprite(busy, "Spinner", "ring", 56, 56, theme.Palette.Primary, depth: 2);
        ring.Type = SpriteType.Filled;
        ring.FillDirection = FillDirection.Radial360;
        ring.FillAmount = 0.75f;
        ring.SceneObject.AddComponent<MapSpinner>().spinspeed = -240f;
        busy.SetActive(false);
        manager.loadingOverlayObject = busy;

        // Above the loading screens and the fade: a request that hangs while one covers the screen is shown too.
        var panel = UiTheme.Object(o, "LoadingPanel");
        panel.AddComponent<UiPanel>().Depth = 10010;
        var box = theme.Panel(panel, "Box", 420, 200, theme.Palette.Window, depth: 1);
        var loadingPanel = panel.AddComponent<LoadingPanel>();
        var spinner = theme.Sprite(box.SceneObject, "Spinner", "ring", 40, 40, theme.Palette.Primary, new Vector2(0, 56), depth: 3);
        spinner.Type = SpriteType.Filled;
        spinner.FillDirection = FillDirection.Radial360;
        spinner.FillAmount = 0.75f;
        spinner.SceneObject.AddComponent<MapSpinner>().spinspeed = -240f;
        loadingPanel._loadingMessage = theme.Label(box.SceneObject, "Message", "", theme.BodySize, width: 380, position: new Vector2(0, 8), depth: 3);
        loadingPanel._loadingMessageLocalization = theme.Label(box.SceneObject, "Default", "Please wait", theme.BodySize, width: 380, position: new Vector2(0, 8), depth: 3);
        loadingPanel._loadingPanelKiller = panel.AddComponent<KillLoadingscreen>();
        var wait = o.AddComponent<RequestWaitPanel>();
        var giveUp = theme.Button(box.SceneObject, "GiveUp", "Give up", ButtonStyle.Secondary, 200, 48, "cancel", new Vector2(0, -58), 3);
        giveUp.Bind(wait, nameof(RequestWaitPanel.GiveUp));
        wait.giveUpButton = giveUp.SceneObject;
        giveUp.SceneObject.SetActive(false);
        panel.SetActive(false);

        var notice = UiTheme.Object(o, "NotificationPanel", new Vector2(0, -250));
        notice.AddComponent<UiPanel>().Depth = 9970;
        theme.Sprite(notice, "Band", "pill", 640, 48, theme.Palette.Backdrop.WithAlpha(0.92f), depth: 0);
        var noticePanel = notice.AddComponent<NotificationPanel>();
        noticePanel._notificationLabel = theme.Label(notice, "Text", "", theme.BodySize, theme.Palette.Text, width: 600, depth: 1);
        var noticeFade = notice.AddComponent<TweenAlpha>();
        noticeFade.From = 1f;
        noticeFade.To = 0f;
        noticeFade.Delay = 2.5f;
        noticeFade.Duration = 0.6f;
        noticeFade.Enabled = false;
        noticePanel._tweenAlpha = noticeFade;
        notice.SetActive(false);
        manager._notificationPanel = noticePanel;

        var fadeLayer = UiTheme.Object(o, "Fade");
        fadeLayer.AddComponent<UiPanel>().Depth = 10000;
        var texture = fadeLayer.AddComponent<UiTexture>();
        texture.SetDimensions(4000, 4000);
        texture.Color = Color.Black.WithAlpha(0f);
        manager.fadeoutTexture = texture;
    }
}
