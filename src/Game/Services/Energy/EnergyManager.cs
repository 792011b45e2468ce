using System.Numerics;
using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

/// <summary>
/// The client's view of the player's energy: amount, maximum, regeneration interval and the time of the next
/// unit, reloaded from the backend whenever that time has passed. Also buys refills.
/// </summary>
public sealed partial class EnergyManager : Component
{
    public const string FREE_ENERGY_STACK_KEY = "FREE_ENERGY_STACK";
    public const string ENERGY_COST_KEY = "ENERGY_COST";

    /// <summary>Raised with the new current amount.</summary>
    public static event Action<int>? OnEnergyUpdated;

    /// <summary>Raised with the energy gained by a purchase.</summary>
    public static event Action<int>? OnBuyEvent;

    /// <summary>Played at a position when a purchase starts; may be unset.</summary>
    public Action<Vector3>? purchaseCue;

    public string BUY_ROUTE = "/energy/purchase/";
    public string LOAD_ROUTE = "/energy/";

    private DateTime _nextEnergyReceive = DateTime.MinValue;
    private DateTime _lastEnergyReceivedTime = DateTime.MinValue;
    private TimeSpan _staminaReceiveInterval;
    private bool _requesting;
    private TimeSpan _timeDiff;
    private int _currentEnergyAmount = -1;
    private int _maxStaminaAmount = 30;
    private float _timer;
    private JsonValue? _costJSON;
    private int _lastPurchaseAmount = -1;
    private string? _playerId;
    private bool _isPurchasing;

    public static EnergyManager? Instance { get; private set; }

    /// <summary>-1 until the first reply. Setting a different value raises <see cref="OnEnergyUpdated"/>.</summary>
    public int CurrentEnergyAmount
    {
        get => _currentEnergyAmount;
        set
        {
            if (value == _currentEnergyAmount)
                return;
            _currentEnergyAmount = value;
            OnEnergyUpdated?.Invoke(value);
        }
    }

    public int MaxEnergy => _maxStaminaAmount;

    public int EnergyDelta => MaxEnergy - CurrentEnergyAmount;

    public bool IsGenerating => CurrentEnergyAmount < MaxEnergy;

    /// <summary>Seconds to the next unit on the server clock, never below 0.</summary>
    public float Timer
    {
        get => _timer;
        set => _timer = value;
    }

    public DateTime NextEnergyReceive => _nextEnergyReceive;

    public DateTime LastEnergyReceivedTime => _lastEnergyReceivedTime;

    public TimeSpan RegenerationInterval => _staminaReceiveInterval;

    /// <summary>A purchase is out; the timer does not reload meanwhile.</summary>
    public bool IsPurchasing => _isPurchasing;

    /// <summary>An energy read is out; its reply will overwrite <see cref="CurrentEnergyAmount"/>.</summary>
    public bool IsLoading => _requesting;

    /// <summary>The last purchase body.</summary>
    public JsonValue? buyBundle { get; private set; }

    /// <summary>Price of one unit of energy.</summary>
    public float Cost => CostJson.GetFloat("cost", -1);

    /// <summary>Currency item type of the price.</summary>
    public string CurrencyType => CostJson.GetString("currency", "HARD_CURRENCY");

    private JsonValue CostJson => _costJSON ??= GameConfig.GetConfigValue(ENERGY_COST_KEY, JsonValue.Null);

    protected override void OnStart()
    {
        if (Instance is not { IsAlive: true })
            Instance = this;
        StartRoutine(WaitForConfiguration());
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private IEnumerator<Wait> WaitForConfiguration()
    {
        while (!ConfigData.ConfigsLoaded())
            yield return Wait.NextFrame;
        if (!ApplyStackConfig(GameConfig.GetConfigValue(FREE_ENERGY_STACK_KEY, JsonValue.Null)))
            yield break;
        StartRoutine(CountDown());
        OnEnergyUpdated?.Invoke(_currentEnergyAmount);
    }

    /// <summary>Takes interval and maximum from "FREE_ENERGY_STACK"; false (nothing changed) when it is no record.</summary>
    internal bool ApplyStackConfig(JsonValue stack)
    {
        if (!stack.IsObject && !stack.IsArray)
            return false;
        var duration = stack.GetInt("duration", 5);
        // Exactly "minutes" means minutes; any other unit is taken as hours.
        _staminaReceiveInterval = stack.GetString("ts", "minutes") == "minutes" ? TimeSpan.FromMinutes(duration) : TimeSpan.FromHours(duration);
        _maxStaminaAmount = stack.GetInt("max_energy", 1);
        return true;
    }

    // Because the next unit starts at the minimum date, the first load goes out as soon as the profile has loaded.
    private IEnumerator<Wait> CountDown()
    {
        yield return Wait.NextFrame;
        while (true)
        {
            _timeDiff = _nextEnergyReceive - NetworkRequestManager.UtcNow;
            _timer = (float)Math.Max(_timeDiff.TotalSeconds, 0);
            if (_timer == 0 && !_isPurchasing && LoadAllowedNow)
                LoadEnergy();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Forgets the instance and the subscribers (tests).</summary>
    internal static void ResetForTests()
    {
        Instance = null;
        OnEnergyUpdated = null;
        OnBuyEvent = null;
    }
}
