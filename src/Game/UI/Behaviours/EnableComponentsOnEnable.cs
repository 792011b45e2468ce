using Engine;
using Engine.UI.Tweening;

namespace Kv;

/// <summary>Each time its object is switched on, optionally rewinds the object's tweens, then enables every component on it.</summary>
public sealed class EnableComponentsOnEnable : Component
{
    public bool _resetTweens;

    private static readonly List<Component> s_components = [];
    private static readonly List<UiTweener> s_tweens = [];

    protected override void OnEnabled()
    {
        if (_resetTweens)
            RestartAllTweens(SceneObject, false);
        EnableAll(SceneObject);
    }

    /// <summary>Rewinds every tween on the object (not its children); with <paramref name="enable"/> the components are enabled, which plays them again.</summary>
    public static void RestartAllTweens(SceneObject obj, bool enable)
    {
        ArgumentNullException.ThrowIfNull(obj);
        s_tweens.Clear();
        obj.GetComponents(s_tweens);
        foreach (var tween in s_tweens)
        {
            tween.ResetToBeginning();
            // Off first, so enabling starts each tween again even when it was still playing.
            if (enable)
                tween.Enabled = false;
        }
        s_tweens.Clear();
        if (enable)
            EnableAll(obj);
    }

    private static void EnableAll(SceneObject obj)
    {
        s_components.Clear();
        obj.GetComponents(s_components);
        foreach (var c in s_components)
            c.Enabled = true;
        s_components.Clear();
    }
}
