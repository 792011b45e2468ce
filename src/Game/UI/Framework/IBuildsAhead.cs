using Engine;

/// <summary>
/// A window template's component whose window's opening builds more than the window's copy (the items of its list,
/// a model): while the main menu stands idle, the warm-up lets it build that ahead.
/// </summary>
public interface IBuildsAhead
{
    /// <summary>
    /// Each step is one frame's work, run on the template's own component: it yields a template it built or loaded,
    /// whose code is then compiled, or null. Copies it makes ahead go into <paramref name="copies"/>, where the
    /// opening window takes them.
    /// </summary>
    IEnumerable<SceneObject?> BuildAhead(TemplateCopies copies);
}
