using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Character;

namespace Kv;

/// <summary>
/// Flashes a full-screen widget when the local hunter is hurt: the flash rises along its curve over the wind-up
/// and falls back over the wind-down; a hit while it falls rises again from the alpha on show. Main thread.
/// </summary>
public sealed class DamageFlashingManager : Component
{
    public float windUpDuration = 0.1f;
    public float windDownDuration = 0.5f;
    public UiCurve flashCurve = UiCurve.Linear;
    public Widget? flashWidget;

    private float _timer = float.MaxValue;
    private readonly Action<object?> _onTakeDamage;

    public DamageFlashingManager() => _onTakeDamage = OnTakeDamage;

    public float TotalDuration => windUpDuration + windDownDuration;

    protected override void OnStart() => GameEvent.RegisterToEvent(KvCharacter.OnTakeDamageEvent, _onTakeDamage);

    protected override void OnDestroyed() => GameEvent.UnRegisterEvent(KvCharacter.OnTakeDamageEvent, _onTakeDamage);

    /// <summary>Animals and other hunters are hit all hunt long; only the local hunter's own wounds flash.</summary>
    private void OnTakeDamage(object? args)
    {
        if (args is not IDictionary<string, object?> map)
        {
            Debug.LogError("Invalid arg");
            return;
        }
        if (!map.TryGetValue("DamageTaker", out var taker) || taker is not KvCharacter character) return;
        if (ReferenceEquals(character, NetworkPlayerController.LocalPlayer)) FlashDamage();
    }

    public void FlashDamage()
    {
        var w = windUpDuration;
        var d = windDownDuration;
        if (_timer < w) return;
        _timer = _timer < w + d ? w * (1f - (_timer - w) / d) : 0f;
    }

    /// <summary>1 while rising, 2 while falling, −1 when idle.</summary>
    public int GetStage(float timer) => timer < windUpDuration ? 1 : timer < TotalDuration ? 2 : -1;

    protected override void OnUpdate()
    {
        if (flashWidget.RealNull() is not { } widget || _timer > TotalDuration) return;
        var w = windUpDuration;
        var d = windDownDuration;
        if (_timer < w) widget.Alpha = flashCurve.Evaluate(Math.Clamp(_timer / w, 0f, 1f));
        else if (_timer < w + d) widget.Alpha = flashCurve.Evaluate(1f - Math.Clamp((_timer - w) / d, 0f, 1f));
        _timer += SceneObject.Loop.Time.DeltaTime;
        // The last frame of the fall rarely lands on its end: left at a trace of alpha, the wash would still be
        // drawn over the whole screen every frame.
        if (_timer >= w + d) widget.Alpha = flashCurve.Evaluate(0f);
    }
}
