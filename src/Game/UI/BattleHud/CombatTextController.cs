/*
 * Floats damage and healing numbers for the local player's own hits, using a pool of labels built
 * up front. OnStart fills the pool and subscribes to the two character events; OnHit checks an
 * event's values and passes them through ShowHit to ShowHitAmountIndicator, which takes a label
 * from the reserve or, failing that, the one at the front of the shown queue. OnLateUpdate returns
 * expired labels to the reserve, and enabling or disabling the component returns all of them. A
 * pooled label sits in either the reserve or the queue, so a change to one has to be matched in
 * the other.
 */
using Engine;
using Engine.Json;
using Kv;
using Kv.Character;
using Kv.Stats;

/// <summary>
/// The numbers that rise over the HUD when the local hunter's shot deals damage or healing. A few labels are made
/// once from "COMBAT_TEXT_CONFIG" and reused; with all on show, the oldest is taken over by the newest hit.
/// Main thread.
/// </summary>
public sealed class CombatTextController : Component
{
    public const string ConfigKey = "COMBAT_TEXT_CONFIG";

    public SceneObject? _hitAmountTemplate;
    public Color _damageColor = Color.White;
    public Color _criticalDamageColor = new(1f, 0.8f, 0.2f);
    public Color _healingColor = new(0.3f, 0.9f, 0.4f);
    public bool _displayDamagePartHit;

    // Each copy of the HUD keeps its own pool: a copied template must not share these with its source.
    [NonSerialized] private readonly Stack<HitAmountIndicator> _hitAmountIndicatorReserve = new(3);
    /// <summary>
    /// Ordered by when each label was last given a hit, oldest in front; both recycling and expiry
    /// rely on that order.
    /// </summary>
    [NonSerialized] private readonly Queue<HitAmountIndicator> _enabledHitAmountIndicators = new();
    /// <summary>
    /// Holds the labels on show and in reserve alike, so repopulating can destroy both kinds.
    /// </summary>
    [NonSerialized] private readonly List<HitAmountIndicator> _made = [];
    private bool _canShowHitAmount = true;
    private float _headshotHitScaleMultiplier = 1f;
    /// <summary>
    /// Kept in fields so that registering and unregistering hand GameEvent the same delegate
    /// objects.
    /// </summary>
    private readonly Action<object?> _onTakeDamage;
    private readonly Action<object?> _onTakeHealing;

    public CombatTextController()
    {
        _onTakeDamage = OnTakeDamage;
        _onTakeHealing = OnTakeHealing;
    }

    /// <summary>Labels made so far; stays at the configured count however often the controller is initialised.</summary>
    public IReadOnlyList<HitAmountIndicator> Labels => _made;

    public IReadOnlyCollection<HitAmountIndicator> Shown => _enabledHitAmountIndicators;

    /// <summary>
    /// The pool is filled before the events are registered, so the first hit already finds a label.
    /// </summary>
    protected override void OnStart()
    {
        PopulateHitAmountList();
        RegisterEvents();
    }

    protected override void OnEnabled() => DisableCombatText();

    protected override void OnDisabled() => DisableCombatText();

    protected override void OnDestroyed() => UnregisterEvent();

    public void Initialize() => PopulateHitAmountList();

    /// <summary>
    /// Makes the labels from the configuration. A second call replaces the first set rather than adding to it, so
    /// re-initialising never doubles the labels on screen.
    /// </summary>
    public void PopulateHitAmountList()
    {
        // Without a template the method leaves before touching anything, so labels made earlier
        // stay usable.
        if (_hitAmountTemplate.RealNull() is not { } template) return;
        // The old objects are destroyed and all three collections emptied together; a leftover
        // entry in the reserve or the queue would hand out a destroyed label.
        foreach (var old in _made) old.RealNull()?.SceneObject.Destroy();
        _made.Clear();
        _hitAmountIndicatorReserve.Clear();
        _enabledHitAmountIndicators.Clear();
        // A missing config entry still gives a working pool: each read carries its own default,
        // such as 3 labels that stay up for 2 seconds.
        var c = GameConfig.GetConfigValue(ConfigKey, JsonValue.Missing);
        var count = c.GetInt("HIT_AMOUNT_LABEL_COUNT", 3);
        var fontSize = c.GetInt("HIT_AMOUNT_FONT_SIZE", 70);
        var width = c.GetInt("HIT_AMOUNT_WIDTH", 120);
        var height = c.GetInt("HIT_AMOUNT_HEIGHT", 100);
        var xOffset = c.GetInt("HIT_POSITION_X_OFFSET", 0);
        var elevation = c.GetFloat("HIT_AMOUNT_ELEVATION_SPEED", 2f);
        var activeTime = c.GetFloat("HIT_AMOUNT_ACTIVE_TIME", 2f);
        var fadeStart = c.GetFloat("HIT_AMOUNT_FADE_ACTIVATION_TIME", 2f);
        _headshotHitScaleMultiplier = c.GetFloat("HIT_AMOUNT_HEADSHOT_FONT_SCALE_MULTIPLIER", 1f);
        _canShowHitAmount = c["HIT_AMOUNT_ENABLED"].AsBool(true);
        var jitter = c.GetInt("HIT_POSITION_RANDOMIZED_X_POSITION", 0);
        var track = c["TRACK_HIT_POSITION"].AsBool(false);
        for (var i = 0; i < count; i++)
        {
            var instance = SceneObject.Instantiate(template, SceneObject);
            if (instance.GetComponent<HitAmountIndicator>() is not { } label) continue;
            instance.SetActive(false);
            label.XOffset = xOffset;
            label.ElevationSpeed = elevation;
            label.SetDimensions(width, height);
            // All labels get the same active time, which lets UpdateHitAmountIndicators look at
            // the front of the queue alone.
            label.SetActiveTime(activeTime, fadeStart);
            label.SetFontSize(fontSize, true);
            label.SetRandomizedXPosition(jitter);
            label.TrackBodyPosition = track;
            _made.Add(label);
            _hitAmountIndicatorReserve.Push(label);
        }
    }

    public void RegisterEvents()
    {
        GameEvent.RegisterToEvent(KvCharacter.OnTakeDamageEvent, _onTakeDamage);
        GameEvent.RegisterToEvent(KvCharacter.OnTakeHealingEvent, _onTakeHealing);
    }

    public void UnregisterEvent()
    {
        GameEvent.UnRegisterEvent(KvCharacter.OnTakeDamageEvent, _onTakeDamage);
        GameEvent.UnRegisterEvent(KvCharacter.OnTakeHealingEvent, _onTakeHealing);
    }

    public void OnTakeDamage(object? args) => OnHit(args, "DamageDealer", "DamageAmount", "DamageType", "DamagePart", "DamageTaker");

    public void OnTakeHealing(object? args) => OnHit(args, "HealingDealer", "HealingAmount", "HealingType", "HealingPart", "HealingTaker");

    /// <summary>
    /// Shared by damage and healing, whose events carry the same values under different keys. A
    /// missing or wrongly typed dealer, amount, type or part drops the hit silently; a missing
    /// taker does not, and the label is then given a null target.
    /// </summary>
    private void OnHit(object? args, string dealerKey, string amountKey, string typeKey, string partKey, string takerKey)
    {
        if (args is not IDictionary<string, object?> map) return;
        // Guns reach their carrier through the character's own resolution, whether or not they call themselves dealers.
        if (!map.TryGetValue(dealerKey, out var dealer) || dealer is null) return;
        if (NetworkPlayerController.LocalPlayer is not { } local || !ReferenceEquals(KvCharacter.ObjectToCharacter(dealer, null), local)) return;
        // The pattern matches only a boxed float, so an amount sent as an int or a double is
        // dropped rather than converted.
        if (!map.TryGetValue(amountKey, out var a) || a is not float amount) return;
        if (!map.TryGetValue(typeKey, out var t) || t is not DamageType type) return;
        if (!map.TryGetValue(partKey, out var p) || p is not DamagePart part) return;
        var target = KvCharacter.ObjectToCharacter(map.TryGetValue(takerKey, out var taker) ? taker : null, null);
        // Rounds down, so 12.9 shows as 12 and 0.4 as 0.
        ShowHit((int)MathF.Floor(amount), type, part, target);
    }

    /// <summary>
    /// The HIT_AMOUNT_ENABLED switch is tested here and not in ShowHitAmountIndicator, so calling
    /// that method directly shows a number even when the switch is off.
    /// </summary>
    public void ShowHit(int amount, DamageType type, DamagePart damagePart, KvCharacter? target)
    {
        if (_canShowHitAmount) ShowHitAmountIndicator(amount, type, damagePart, target);
    }

    public void ShowHitAmountIndicator(int amount, DamageType damageType, DamagePart damagePart, KvCharacter? target)
    {
        // With 3 labels, the first three hits empty the reserve and a fourth takes over the label
        // shown first. With a configured count of 0 both collections are empty and the hit is
        // skipped.
        var label = _hitAmountIndicatorReserve.Count > 0 ? PopReserveHitAmountIndicator()
            : _enabledHitAmountIndicators.Count > 0 ? RecycleHitAmountIndicator() : null;
        if (label.RealNull() is null) return;
        var head = damagePart == DamagePart.head;
        // Healing is tested first and as a flag, so a heal to the head keeps the healing colour,
        // though it still gets the head scale below.
        var color = (damageType & DamageType.Heal) != 0 ? _healingColor : head ? _criticalDamageColor : _damageColor;
        label!.ShowHit(amount, color, head ? _headshotHitScaleMultiplier : 1f, _displayDamagePartHit, damagePart, target);
    }

    /// <summary>
    /// Needs a label in reserve, as Pop throws on an empty stack. The label joins the back of the
    /// queue because it is now the newest on show.
    /// </summary>
    public HitAmountIndicator PopReserveHitAmountIndicator()
    {
        var label = _hitAmountIndicatorReserve.Pop();
        _enabledHitAmountIndicators.Enqueue(label);
        return label;
    }

    /// <summary>
    /// Needs a label on show, as Dequeue throws on an empty queue. Moving the label to the back
    /// keeps the order by age: A, B, C becomes B, C, A.
    /// </summary>
    public HitAmountIndicator RecycleHitAmountIndicator()
    {
        var label = _enabledHitAmountIndicators.Dequeue();
        _enabledHitAmountIndicators.Enqueue(label);
        return label;
    }

    protected override void OnLateUpdate() => UpdateHitAmountIndicators();

    public void UpdateHitAmountIndicators()
    {
        // Retires at most one label a frame, so when two run out together the second goes on the
        // next frame. A label exactly at its limit stays up.
        if (!_enabledHitAmountIndicators.TryPeek(out var oldest) || oldest.ElapsedActiveTime <= oldest.ActiveTimeLimit) return;
        oldest.Hide();
        _hitAmountIndicatorReserve.Push(_enabledHitAmountIndicators.Dequeue());
    }

    /// <summary>
    /// Empties the queue into the reserve, so no number left from before the component was switched
    /// off reappears when it comes back on. Does nothing while the queue is empty.
    /// </summary>
    public void DisableCombatText()
    {
        while (_enabledHitAmountIndicators.TryDequeue(out var label))
        {
            label.RealNull()?.Hide();
            _hitAmountIndicatorReserve.Push(label);
        }
    }
}
