using Engine;
using Engine.Components;
using Engine.Input;
using Engine.Resources;
using Engine.Scenes;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// Scenes named "Windows/" + a window's template name ("Windows/Naming") that show that one window over a plain
/// backdrop under a real window manager: the place to look at a window without playing up to it.
/// </summary>
public static class WindowPreviewScene
{
    public const string Prefix = "Windows/";

    public static bool IsPreview(string? scene) => scene is not null && scene.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Registers the preview scene of <paramref name="scene"/>; false with a reason when it names no window.</summary>
    public static bool TryRegister(SceneManager scenes, ResourceRegistry resources, string scene, out string error)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(scene);
        error = "";
        if (!UiTheme.TryLoadInstalled(out var theme, out error)) return false;
        Kv.UI.Sprites.GameAtlases.Install(resources, theme.Atlas);
        var repository = WindowTemplates.Register(resources, theme);
        var type = repository.FindTypeByName(scene[Prefix.Length..]);
        if (type is null || !typeof(GUIWindowBase).IsAssignableFrom(type))
        {
            error = "no window template named '" + scene[Prefix.Length..] + "'";
            return false;
        }
        var template = typeof(WindowTemplate).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(WindowTemplate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (WindowTemplate)Activator.CreateInstance(t)!)
            .FirstOrDefault(t => t.WindowType == type);
        scenes.Register(scene, _ => Build(theme, resources, type, template));
        return true;
    }

    private static void Build(UiTheme theme, ResourceRegistry resources, Type window, WindowTemplate? template)
    {
        var screen = new SceneObject("Screen camera").AddComponent<Camera>();
        screen.CullingMask = 0;
        screen.Background = Color.FromBytes(0x2A, 0x3A, 0x30);
        var manager = WindowLayer.Install(resources, theme, InputDevices.Current);
        manager._mainLoadingScreenObject?.Destroy();
        var opener = manager.SceneObject.AddComponent<Opener>();
        (opener.Window, opener.Template) = (window, template);
    }

    /// <summary>Opens the window once the scene is live and the manager awake; its sample goes in once its parts have started.</summary>
    private sealed class Opener : Component
    {
        public Type? Window;
        public WindowTemplate? Template;
        private SceneObject? _opened;
        private int _framesLeft = 2;

        protected override void OnStart()
        {
            Template?.PreparePreview();
            if (Window is not null) _opened = GUIManager.SpawnWindow(Window);
        }

        protected override void OnUpdate()
        {
            if (_framesLeft <= 0 || --_framesLeft > 0) return;
            if (_opened.RealNull() is { } window) Template?.ShowPreviewSample(window);
        }
    }
}
