using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;

/// <summary>
/// Plays a press clip, then a hold clip while a menu button is held, and a release clip when it is let go. The
/// button's pick area is its widget; when the press clip moves or shrinks it away from the pointer, a release
/// inside the area the button had when pressed still clicks.
/// </summary>
public sealed class ButtonAnimationControlller : Component
{
    private ClipPlayer? _animation;
    public AnimationClip? pressDownAnimation;
    public AnimationClip? holdAnimation;
    public AnimationClip? releaseAnimation;
    public UiButton? button;
    /// <summary>The button's pick area in its interface root's space when it was last pressed.</summary>
    public UiRect buttonColliderBounds;
    public bool _resetScaleOnEnable;
    private Vector3 _baseScale;
    // Only a press that recorded the area may click on release: a stale or never-set area would click for a
    // release that merely lands where an earlier press once was.
    private bool _boundsRecorded;
    private UiButton? _listened;

    protected override void OnAwake()
    {
        _baseScale = Transform.LocalScale;
        _animation = GetComponent<ClipPlayer>() ?? SceneObject.AddComponent<ClipPlayer>();
        _animation.PlayAutomatically = false;
        foreach (var clip in (ReadOnlySpan<AnimationClip?>)[pressDownAnimation, holdAnimation, releaseAnimation])
            if (clip is not null) _animation.AddClip(clip, clip.Name);
        if (button.RealNull() is not { } listened) return;
        _listened = listened;
        listened.PressChanged += OnPressed;
    }

    protected override void OnEnabled()
    {
        if (_resetScaleOnEnable) Transform.LocalScale = _baseScale;
    }

    protected override void OnDestroyed()
    {
        if (_listened is not null) _listened.PressChanged -= OnPressed;
        _listened = null;
    }

    /// <summary>Press (true) and release (false) of the button, from its press notification.</summary>
    public void OnPressed(SceneObject go, bool state)
    {
        if (_animation.RealNull() is not { } animation) return;
        if (state) Press(animation);
        else Release(animation);
    }

    private void Press(ClipPlayer animation)
    {
        if (pressDownAnimation is null || !animation.HasClip(pressDownAnimation.Name)) return;
        animation.Play(pressDownAnimation.Name);
        StartRoutine(HoldAfterPress());
        if (PickArea() is { } area)
        {
            buttonColliderBounds = area.RootRect;
            _boundsRecorded = true;
        }
    }

    private IEnumerator<Wait> HoldAfterPress()
    {
        while (true)
        {
            if (_animation.RealNull() is not { } animation || pressDownAnimation is null || holdAnimation is null) yield break;
            if (!animation.IsPlaying(pressDownAnimation.Name))
            {
                if (animation.HasClip(holdAnimation.Name)) animation.Play(holdAnimation.Name);
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    private void Release(ClipPlayer animation)
    {
        StopAllRoutines();
        if (pressDownAnimation is not null) animation.Stop(pressDownAnimation.Name);
        if (releaseAnimation is not null && animation.HasClip(releaseAnimation.Name)) animation.Play(releaseAnimation.Name);
        var recorded = _boundsRecorded;
        _boundsRecorded = false;
        // The camera that routed this release holds where the pointer (touch or mouse) went up. Interface space is
        // flat, so the point needs no depth of its own.
        if (!recorded || UiCamera.LastInputCamera is not { } camera) return;
        var point = camera.LastRootPosition;
        if (button.RealNull() is not { } target || !buttonColliderBounds.Contains(point)) return;
        // The same exact test the pointer routing picks with, so the two never both click nor both miss.
        if (PickArea() is { } area && !area.ContainsRootPoint(point)) target.Click();
    }

    private Widget? PickArea() => button.RealNull()?.SceneObject.GetComponent<Widget>().RealNull();
}
