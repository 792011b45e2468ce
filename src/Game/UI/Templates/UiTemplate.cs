using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// Builds one interface template (a tree of objects with components) in the theme's look. Each builder sits in
/// the folder that mirrors its resource path, and only lays out and binds: behaviour lives in components.
/// </summary>
public abstract class UiTemplate
{
    /// <summary>Resource path the template is registered under, e.g. "GUIWindows/WidgetGallery".</summary>
    public abstract string Path { get; }

    /// <summary>Creates the template's objects; runs once, on first load, with new objects going to the template scene.</summary>
    public abstract SceneObject Build(UiTheme theme);
}
