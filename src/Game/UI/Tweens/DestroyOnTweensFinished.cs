using Engine;
using Engine.UI.Tweening;

namespace Kv;

/// <summary>Destroys its object once every widget tween found under it when created has stopped playing.</summary>
public sealed class DestroyOnTweensFinished : Component
{
    public bool _enabled = true;
    public UiTweener[] _uiTweeners = [];

    protected override void OnAwake() => _uiTweeners = SceneObject.GetComponentsInChildren<UiTweener>(includeInactive: false);

    protected override void OnUpdate()
    {
        if (!_enabled) return;
        foreach (var tween in _uiTweeners)
            if (tween.RealNull() is { Enabled: true }) return;
        SceneObject.Destroy();
    }
}
