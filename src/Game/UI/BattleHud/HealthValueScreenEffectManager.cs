/*
 * Drives the greyscale intensity of the local hunter's camera from health-changed events. OnStart
 * finds or adds the effect, applies the full-health look and subscribes. Each event is then
 * filtered to the local player, and its current and total amounts feed UpdateScreenEffectVisuals.
 * Destruction unsubscribes and puts the full-health look back.
 */
using Engine;
using Engine.Components;
using Engine.UI.Tweening;
using Kv.Character;

namespace Kv;

/// <summary>Greys the hunter's view as its health falls, through the <see cref="GrayscalePP"/> of its camera. Main thread.</summary>
public sealed class HealthValueScreenEffectManager : Component
{
    public UiCurve greyscaleCurve = UiCurve.Linear;
    public GrayscalePP? greyscaleEffect;

    /// <summary>
    /// Kept as one stored delegate so that OnDestroyed unregisters the same instance OnStart
    /// registered.
    /// </summary>
    private readonly Action<object?> _onHealthChanged;

    public HealthValueScreenEffectManager() => _onHealthChanged = OnHealthChanged;

    protected override void OnStart()
    {
        if (greyscaleEffect.RealNull() is null && HunterCamera() is { } camera)
            greyscaleEffect = camera.GetComponent<GrayscalePP>() ?? camera.SceneObject.AddComponent<GrayscalePP>();
        UpdateScreenEffectVisuals(1f, 1f);
        GameEvent.RegisterToEvent(KvCharacter.CharacterCurrentHealthChanged, _onHealthChanged);
    }

    protected override void OnDestroyed()
    {
        GameEvent.UnRegisterEvent(KvCharacter.CharacterCurrentHealthChanged, _onHealthChanged);
        UpdateScreenEffectVisuals(1f, 1f);
    }

    private static Camera? HunterCamera() =>
        (NetworkPlayerController.LocalPlayer as KvCharacter)?.characterCamera.RealNull()?.EngineCamera;

    private void OnHealthChanged(object? args)
    {
        if (args is not IDictionary<string, object?> map || !map.TryGetValue("Owner", out var owner)) return;
        if (NetworkPlayerController.LocalPlayer is not { } local || !ReferenceEquals(KvCharacter.ObjectToCharacter(owner, "Owner"), local)) return;
        // Only a boxed float matches; an int or double amount drops the event and leaves the
        // effect as it was.
        if (!map.TryGetValue("CurrentAmount", out var c) || c is not float current) return;
        if (!map.TryGetValue("TotalAmount", out var t) || t is not float total) return;
        UpdateScreenEffectVisuals(current, total);
    }

    public void UpdateScreenEffectVisuals(float currentHealth, float targetHealth)
    {
        if (greyscaleEffect.RealNull() is not { } effect) return;
        // A zero total counts as no health, which avoids dividing by zero. For 25 of 100 the
        // fraction is 0.25; if the curve returns 0.25 there, intensity becomes 0.75.
        var fraction = targetHealth != 0f ? currentHealth / targetHealth : 0f;
        effect.intensity = Math.Clamp(1f - greyscaleCurve.Evaluate(fraction), 0f, 1f);
    }
}
