using System.Numerics;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The battle HUD's on-screen stick: the thumb sits within the background by the move control's value, each
/// axis -1..1 reaching the background's edge.
/// </summary>
public sealed class UIJoystick : Component
{
    public UiSprite? _thumbSprite;
    public UiSprite? _backgroundSprite;

    // The thumb is placed by hand each frame, so it must not be pinned by anchors.
    protected override void OnStart() => _thumbSprite?.RemoveAnchors();

    public void SetThumbPosition(float x, float y)
    {
        if (_thumbSprite is null || _backgroundSprite is null) return;
        _thumbSprite.Transform.LocalPosition = new Vector3(x * _backgroundSprite.Width * 0.5f, y * _backgroundSprite.Height * 0.5f, 0f);
    }

    public void SetVisibility(bool hidden)
    {
        _backgroundSprite?.SceneObject.SetActive(!hidden);
        _thumbSprite?.SceneObject.SetActive(!hidden);
    }
}
