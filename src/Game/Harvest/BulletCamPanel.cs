using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Kv.Stats;

namespace Kv;

/// <summary>
/// The bullet-cam layer's note of a kill shot: the body part hit and the points the hit cost, and the penalty
/// banner of the reply. Replies for living animals leave it as it was.
/// </summary>
public sealed partial class BulletCamPanel : Component
{
    public UiLabel? _hitLocationLabel;
    public UiLabel? _hitLocationScoreLabel;
    public HarvestScreenPenalty? _penaltyBanner;
    private bool _callbacksAttached;
    private Action<object?>? _onShootResponse;

    public bool CallbacksAttached => _callbacksAttached;

    /// <summary>Subscribes once to the shot replies; the battle HUD calls it when it starts.</summary>
    public void AttachCallbacks()
    {
        if (_callbacksAttached)
            return;
        _onShootResponse = OnShootResponseReceived;
        GameEvent.RegisterToEvent(WorldManager.SHOOT_RESPONSE_RECEIVED, _onShootResponse);
        _callbacksAttached = true;
    }

    protected override void OnDestroyed()
    {
        if (_onShootResponse is not null)
            GameEvent.UnRegisterEvent(WorldManager.SHOOT_RESPONSE_RECEIVED, _onShootResponse);
    }

    /// <summary>
    /// "SHOOT_RESPONSE_RECEIVED": a reply for a dead animal shows the last hit the hunt's health bars heard of
    /// and the reply's penalty.
    /// </summary>
    public void OnShootResponseReceived(object? payload)
    {
        if (payload is not JsonValue { IsObject: true } reply || reply.GetInt("health") > 0)
            return;
        if (WorldManager.Instance.RealNull()?.HealthBars.lastShotData is not { } record
            || !record.TryGetValue("DamageAmount", out var amount) || amount is not float damage
            || !record.TryGetValue("DamagePart", out var part) || part is not DamagePart damagePart)
            return;
        DisplayLastShot(damagePart, damage);
        _penaltyBanner.RealNull()?.Initialize(reply, true);
    }

    public void DisplayLastShot(DamagePart damagedPart, float hitAmount)
    {
        if (_hitLocationLabel.RealNull() is { } location)
        {
            location.Text = GUIManager.GetLocalizedKey("HARVEST_ANIMAL/" + damagedPart.ToString().ToUpperInvariant());
            location.SceneObject.SetActive(true);
        }
        if (_hitLocationScoreLabel.RealNull() is { } score)
        {
            // The invariant culture groups thousands as the English one does, and exists where cultures are not installed.
            var cost = Math.Ceiling((double)hitAmount).ToString("N0", CultureInfo.InvariantCulture);
            score.Text = string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("STRING_FORMATTING/MINUS_X"), cost);
            score.SceneObject.SetActive(true);
        }
    }
}
