using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Routines;
using Engine.UI.Tweening;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The advert wheel: loads its prizes, asks the backend for a spin's result and turns so that the won slot
/// stops under the needle. The prize list is shared by every wheel until the "SPINNER_AD" item's reset date.
/// </summary>
public sealed class UIAdWheel : Component
{
    public const string START_SPIN_ROUTE = "/ads/spin/{0}";
    public const string SlotsRoute = "/ads/spin";
    public const string SpinnerItem = "SPINNER_AD";

    public event Action? OnPinHit;
    public event Action<AdWheelRewardData>? OnRewardReceived;

    /// <summary>Raised when the spin request fails or its result names no slot of this wheel: there is nothing to turn to.</summary>
    public event Action? OnSpinFailed;

    public string _startSpinRoute = START_SPIN_ROUTE;
    public SceneObject? _selectionNeedle;
    public UIAdWheelReward?[] _wheelRewards = [];
    public AudioCue? _spinningTickSound;
    public float angleDeltaBetweenTicks = 15f;
    public int _spinAmount = 1;
    public float _timeToSpin = 4f;
    public UiCurve _SpinnerAnimatinCurve = new(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 0f, 0f));
    public UIAdWheelReward? _selectedItemReward;

    private static DateTime _nextUpdateTime = DateTime.MinValue;
    private static JsonValue? _lastConfigs;

    public bool IsSpinning { get; private set; }
    public bool IsLoadingRewards { get; private set; }

    /// <summary>The wheel's own turn in degrees, counter-clockwise on screen.</summary>
    public float Angle { get; private set; }

    public void StartLoadingRewards()
    {
        if (ProfileManager.PlayerId.Length > 0) _startSpinRoute = string.Format(CultureInfo.InvariantCulture, START_SPIN_ROUTE, ProfileManager.PlayerId);
        // The reset date is the server's, so it is compared with the server's clock.
        if (NetworkRequestManager.UtcNow <= _nextUpdateTime && _lastConfigs is { } remembered)
        {
            HandleConfigs(remembered);
            return;
        }
        // Without the item there is no reset date to keep the list until: it is asked for again next time.
        _nextUpdateTime = InventoryManager.PlayerInventory?.GetItem(SpinnerItem)?.ResetDate ?? DateTime.MinValue;
        IsLoadingRewards = true;
        NetworkRequest.Get(SlotsRoute, HandleConfigs);
    }

    /// <summary>Only a list is remembered: an error reply kept until the reset date would leave every later wheel without prizes.</summary>
    public void HandleConfigs(JsonValue reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.IsArray)
        {
            _lastConfigs = reply;
            foreach (var element in reply.Elements)
            {
                var index = element.GetInt("index", -1);
                if (index >= 0 && index < _wheelRewards.Length) _wheelRewards[index].RealNull()?.Initialize(element);
            }
        }
        else
        {
            _lastConfigs = null;
            _nextUpdateTime = DateTime.MinValue;
        }
        IsLoadingRewards = false;
    }

    public void StartRouletteSpin()
    {
        IsSpinning = true;
        NetworkRequest.Post(_startSpinRoute, JsonValue.NewObject(), HandleSpinningResult);
    }

    public void HandleSpinningResult(JsonValue reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.IsError() || !JsonRecord.TryRead<AdWheelRewardData>(reply.ToJson(), out var prize, out _) || prize.type.Length == 0
            || GetRewardIcon(prize.index) is null)
        {
            IsSpinning = false;
            OnSpinFailed?.Invoke();
            return;
        }
        if (prize.type == "ENERGY") EnergyManager.Instance?.LoadEnergy();
        else InventoryManager.PlayerInventory?.RequestItem(prize.type, null);
        StartRoutine(StoppingAdWheel(prize));
    }

    public UIAdWheelReward? GetRewardIcon(int index) => index >= 0 && index < _wheelRewards.Length ? _wheelRewards[index].RealNull() : null;

    /// <summary>The turn that brings a slot's picture under the needle, plus the extra whole turns.</summary>
    public float TurnTo(UIAdWheelReward slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var u = Flat((slot._rewardSprite.RealNull()?.Transform ?? slot.Transform).Up);
        var n = _selectionNeedle.RealNull() is { } needle ? Flat(needle.Transform.Up) : Vector2.UnitY;
        var a = MathF.Acos(Math.Clamp(Vector2.Dot(u, n), -1f, 1f)) * 180f / MathF.PI;
        var d = Vector2.Dot(Vector2.UnitX, u);
        return (d < 0 ? 360f - a : a) + _spinAmount * 360f;
    }

    private IEnumerator<Wait> StoppingAdWheel(AdWheelRewardData prize)
    {
        _selectedItemReward = GetRewardIcon(prize.index);
        var total = TurnTo(_selectedItemReward!);
        var (turned, lastTick, elapsed, duration) = (0f, 0f, 0f, _timeToSpin);
        while (duration > 0 && elapsed / duration < 1f)
        {
            var angle = total * Math.Clamp(_SpinnerAnimatinCurve.Evaluate(elapsed / duration), 0f, 1f);
            Turn(angle - turned);
            turned = angle;
            if (turned - lastTick > angleDeltaBetweenTicks)
            {
                if (_spinningTickSound is { } tick) SpatialAudio.Of(GameLoop).PlayOneShot(tick, Transform.Position);
                lastTick = turned;
                OnPinHit?.Invoke();
            }
            elapsed += GameLoop.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        OnRewardReceived?.Invoke(prize);
        IsSpinning = false;
    }

    private void Turn(float degrees)
    {
        Angle += degrees;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * MathF.PI / 180f);
    }

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Y));

    /// <summary>No remembered prize list, as in a fresh process (reload and test set-up).</summary>
    public static void ResetStatics()
    {
        _nextUpdateTime = DateTime.MinValue;
        _lastConfigs = null;
    }
}
