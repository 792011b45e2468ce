using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// A window template: its root carries the window component of <see cref="WindowType"/>. The class-to-template
/// repository lists every such template, so a new window joins it by having a builder. Kept apart from the
/// free-standing interface templates, which are registered on their own.
/// </summary>
public abstract class WindowTemplate
{
    public const string Folder = "GUIWindows/";

    /// <summary>Resource path, under the window package's folder.</summary>
    public abstract string Path { get; }

    /// <summary>Creates the template's objects; runs once, on first load, with new objects going to the template scene.</summary>
    public abstract SceneObject Build(UiTheme theme);

    /// <summary>
    /// <see cref="Build"/> in parts, each small enough for a spare frame: the idle menu builds the windows a player
    /// opens next one part a frame. The first element is the template's root, made in the first part; each further
    /// element (null) builds more of it. A window too small to split is one part.
    /// </summary>
    public virtual IEnumerable<SceneObject?> BuildInParts(UiTheme theme)
    {
        yield return Build(theme);
    }

    /// <summary>Every part of a build in parts at once: the template whole.</summary>
    protected static SceneObject Whole(IEnumerable<SceneObject?> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        SceneObject? root = null;
        foreach (var part in parts) root ??= part;
        return root ?? throw new InvalidOperationException("A template's first part made no root.");
    }

    /// <summary>The window class whose component sits on the template's root.</summary>
    public abstract Type WindowType { get; }

    /// <summary>
    /// Puts example content into a live window of this template in its preview scene, where no backend answers, so
    /// a window that waits for a reply can still be looked at filled. Most windows need none.
    /// </summary>
    public virtual void ShowPreviewSample(SceneObject window) { }

    /// <summary>
    /// Sets up, before the window opens in its preview scene, what the window reads as it starts (the services a
    /// played game has by then). Most windows need none.
    /// </summary>
    public virtual void PreparePreview() { }

    /// <summary>The template's name inside the window package (its path without the package's folder).</summary>
    public string PackageName => Path.StartsWith(Folder, StringComparison.Ordinal) ? Path[Folder.Length..] : Path;
}
