using System.Numerics;
using Engine.Animation;
using Engine.UI.Controls;

namespace Kv.UI.Theme;

/// <summary>
/// The theme's feel for a main call-to-action button: it gives under the finger, breathes while held and springs
/// back past its size on release.
/// </summary>
public static class ButtonPressClips
{
    private const float Pressed = 0.92f;

    public static readonly AnimationClip Press = Scale("ButtonPress", 0.08f, false, (0f, 1f), (0.08f, Pressed));
    public static readonly AnimationClip Hold = Scale("ButtonHold", 0.8f, true, (0f, Pressed), (0.4f, 0.95f), (0.8f, Pressed));
    public static readonly AnimationClip Release = Scale("ButtonRelease", 0.18f, false, (0f, Pressed), (0.1f, 1.06f), (0.18f, 1f));

    /// <summary>Gives <paramref name="button"/> the press, hold and release clips; its size comes back each time it is shown.</summary>
    public static ButtonAnimationControlller Attach(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var obj = button.SceneObject;
        // The controller takes its clips and button when it wakes, so it must not wake before they are set.
        var wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var controller = obj.AddComponent<ButtonAnimationControlller>();
        controller.pressDownAnimation = Press;
        controller.holdAnimation = Hold;
        controller.releaseAnimation = Release;
        controller.button = button;
        controller._resetScaleOnEnable = true;
        obj.SetActive(wasActive);
        return controller;
    }

    private static AnimationClip Scale(string name, float seconds, bool loop, params (float Time, float Scale)[] keys)
    {
        var clip = new AnimationClip(name, seconds, loop);
        var poses = new PoseKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) poses[i] = new PoseKey(keys[i].Time, new Vector3(keys[i].Scale));
        return clip.AddCurve(PoseChannel.Scale, poses);
    }
}
