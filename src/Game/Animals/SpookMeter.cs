namespace Kv;

/// <summary>
/// How spooked one animal is: an amount raised by what it sees and hears, decaying back once a cool-down has run
/// out, and the state that amount selects. States can be one-way: the amount cannot fall below the trigger of a
/// state that does not allow going back, so a frightened animal stays frightened. Every change of state is
/// reported through <see cref="OnStateChange"/> before the new amount is stored. Main thread only.
/// </summary>
public sealed partial class SpookMeter
{
    private float _currentAmount;
    private float _currentDecayTick;
    private float _decayAmountToValue;
    private float _decayCoolDown;
    private STATE _currentState = STATE.CALM;
    private Config _config = Config.Unloaded;

    /// <summary>Raised with the meter on every change of <see cref="State"/> (not by <see cref="Reset"/>).</summary>
    public event Action<SpookMeter>? OnStateChange;

    /// <summary>Decay runs only while this is set (the animal clears it while it sees its threat or flees).</summary>
    public bool CanUpdateDecay { get; set; }

    public Config Configuration => _config;

    public float MaxAmount => _config.maxAmount;

    /// <summary>Seconds left before decay may start; every rise restarts it.</summary>
    public float DecayCoolDown => _decayCoolDown;

    /// <summary>The amount; a lower value may be held at the trigger of a one-way state.</summary>
    public float CurrentAmount
    {
        get => _currentAmount;
        set => SetAmount(value);
    }

    public STATE State
    {
        get => _currentState;
        set
        {
            if (value == _currentState) return;
            _currentState = value;
            OnStateChange?.Invoke(this);
        }
    }

    /// <summary>
    /// The amount as a fraction of the maximum, 0 to 1. A configuration without a positive maximum reads 0, so a
    /// bad configuration never puts a not-a-number on the bar or into a shot report.
    /// </summary>
    public float SpookValue => _config.maxAmount > 0f ? Math.Clamp(_currentAmount / _config.maxAmount, 0f, 1f) : 0f;

    /// <summary>Takes a configuration read from the catalogue; its faults are mended and logged by <see cref="Config.Checked"/>.</summary>
    public void Configure(Config config) => _config = config.IsInitialized ? config : config.Checked();

    /// <summary>Back to a calm, empty meter, silently (pool return and tests).</summary>
    public void Reset()
    {
        _currentAmount = 0f;
        _currentDecayTick = 0f;
        _decayCoolDown = 0f;
        _currentState = STATE.CALM;
    }

    /// <summary>One frame of decay (the animal calls it each frame with the frame time).</summary>
    public void Update(float deltaTime)
    {
        if (!_config.IsInitialized || !CanUpdateDecay) return;
        if (_decayCoolDown > 0f)
        {
            _decayCoolDown -= deltaTime;
            _currentDecayTick = 0f;
            return;
        }
        if (_currentDecayTick <= 0f) _decayAmountToValue = _currentAmount - _currentAmount * _config.decayFactor;
        _currentDecayTick += deltaTime;
        // A step time of 0 or less finishes each step at once rather than dividing by it.
        var fraction = _config.decayAmountToTime > 0f ? Math.Clamp(_currentDecayTick / _config.decayAmountToTime, 0f, 1f) : 1f;
        SetAmount(_currentAmount + (_decayAmountToValue - _currentAmount) * fraction);
        if (_currentDecayTick >= _config.decayAmountToTime) _currentDecayTick = 0f;
    }

    private void SetAmount(float value)
    {
        if (value > _currentAmount)
        {
            _decayCoolDown = _config.decayCooldownTime;
            State = _config.GetStateConfig(value).state;
            _currentAmount = value;
            return;
        }
        var entry = _config.GetStateConfig(_currentState);
        if (value < entry.trigger && !entry.canGoPreviousState)
        {
            _currentAmount = entry.trigger;
            return;
        }
        if (value > entry.trigger)
        {
            _currentAmount = value;
            return;
        }
        State = _config.GetStateConfig(value).state;
        _currentAmount = value;
    }
}
