using Engine;
using Kv.Character;

namespace Kv;

/// <summary>
/// Makes one floating health bar per animal on demand and forwards hits, hovers, deaths and window changes to the
/// bars. It lives beside the world manager for the whole run (a component, as the bars take their controller as one).
/// </summary>
public sealed class HealthBarController : Component
{
    public const string _healthBarTemplatePath = "Gameplay/HealthBar/HealthBar";
    public const string ReturnToHuntEvent = "RETURN_TO_HUNT";
    public const string AnimalDestroyedEvent = "AnimalDestroyed";

    private KvCharacter? _clientCharacter;
    private readonly List<IHealthBar> _healthBars = [];
    private SceneObject? _healthBarTemplate;
    private SceneObject? _healthBarParent;
    private SceneObject? _spareBar;
    // Bars built for the hunt's animals behind the loading screen, held inactive until each animal's first need.
    private readonly Dictionary<AnimalBase, SceneObject> _prepared = [];
    private bool _isInGame;
    private Action<object?>? _onRemove, _onDeath, _onDamage, _onContinue, _onHoverStart, _onHoverEnd, _onReserveLoaded;
    private Action? _onWindowChanged;

    /// <summary>The payload of the last "OnTakeDamage" (its "DamagePart" is read by the HUD's bullet-cam panel).</summary>
    public Dictionary<string, object?> lastShotData = new();

    public IReadOnlyList<IHealthBar> HealthBars => _healthBars;

    /// <summary>The window shown now is exactly the battle HUD: only then do hovers show bars.</summary>
    public bool IsInGame
    {
        get => _isInGame;
        internal set => _isInGame = value;
    }

    public KvCharacter? ClientCharacter =>
        _clientCharacter.RealNull() ?? (_clientCharacter = NetworkPlayerController.LocalPlayer.RealNull() as KvCharacter);

    protected override void OnAwake()
    {
        GameEvent.RegisterToEvent(AnimalBase.AnimalDeathEvent, _onRemove = p => RemoveHealthBar(p as AnimalBase));
        GameEvent.RegisterToEvent(AnimalBase.AnimalDeathEvent, _onDeath = OnAnimalDeath);
        GameEvent.RegisterToEvent(AnimalBase.TakeDamageEvent, _onDamage = OnTakeDamage);
        GameEvent.RegisterToEvent(ReturnToHuntEvent, _onContinue = _ => ShowHealthBars(true));
        GameEvent.RegisterToEvent(AnimalDestroyedEvent, _onRemove);
        GameEvent.RegisterToEvent(AnimalHoverManager.OnAnimalHoverStart, _onHoverStart = p => { if (_isInGame) GetHealthBar(p as AnimalBase)?.Show(false); });
        GameEvent.RegisterToEvent(AnimalHoverManager.OnAnimalHoverEnd, _onHoverEnd = p => { if (_isInGame) GetHealthBar(p as AnimalBase)?.Hide(false); });
        GameEvent.RegisterToEvent(WorldManager.ReserveLoadedEvent, _onReserveLoaded = _ => PrepareSpareBar());
        GUIManager.OnWindowLoadedEvent.Add(_onWindowChanged = OnWindowChanged);
    }

    protected override void OnDestroyed()
    {
        foreach (var handler in new[] { _onRemove, _onDeath, _onDamage, _onContinue, _onHoverStart, _onHoverEnd, _onReserveLoaded })
        {
            if (handler is not null) GameEvent.UnregisterEvent(handler);
        }
        if (_onWindowChanged is not null) GUIManager.OnWindowLoadedEvent.Remove(_onWindowChanged);
        _healthBarParent.RealNull()?.Destroy();
        _spareBar.RealNull()?.Destroy();
        foreach (var prepared in _prepared.Values) prepared.RealNull()?.Destroy();
        _prepared.Clear();
    }

    private void OnWindowChanged() => _isInGame = GUIManager.GetCurrentGuiWindow?.GetType() == typeof(GUIWindowBattleHUD);

    private void OnTakeDamage(object? payload)
    {
        if (payload is not Dictionary<string, object?> hit) return;
        lastShotData = hit;
        if (!hit.TryGetValue("DamageTaker", out var taker) || taker is not AnimalBase animal || GetHealthBar(animal) is not { } bar) return;
        bar.SetCurrentHealth(animal.CurrentHealth, hit);
        bar.AddAnimalHit();
    }

    private void OnAnimalDeath(object? payload)
    {
        if (payload is not AnimalBase) return;
        foreach (var bar in _healthBars) bar.Hide(true);
    }

    /// <summary>The animal's bar, made on first need; none for no animal.</summary>
    public IHealthBar? GetHealthBar(AnimalBase? animal)
    {
        if (animal is null) return null;
        return Find(animal) ?? TryAddHealthBar(animal);
    }

    private IHealthBar? Find(AnimalBase animal)
    {
        foreach (var bar in _healthBars)
        {
            if (ReferenceEquals(bar.Animal, animal)) return bar;
        }
        return null;
    }

    public IHealthBar? TryAddHealthBar(AnimalBase? animal)
    {
        if (animal is null || Find(animal) is not null) return null;
        SceneObject made;
        if (_prepared.Remove(animal, out var ready) && ready.RealNull() is not null)
        {
            ready.SetActive(true);
            made = ready;
        }
        else if (_spareBar.RealNull() is { } spare)
        {
            _spareBar = null;
            spare.SetActive(true);
            made = spare;
        }
        else
        {
            _healthBarTemplate ??= GameLoop.Resources.Load<SceneObject>(_healthBarTemplatePath);
            if (_healthBarTemplate is null) return null;
            made = SceneObject.Instantiate(_healthBarTemplate, Parent());
        }
        if (made.GetComponent<IHealthBar>() is not { } bar)
        {
            made.Destroy();
            return null;
        }
        bar.Initialize(this, animal);
        _healthBars.Add(bar);
        return bar;
    }

    /// <summary>
    /// "Reserve_Loaded", behind the loading screen: builds the bar template and one bar, held inactive, for the
    /// hunt's first hover, which built both in its frame (a sixth of a megabyte and a frame several times too long).
    /// </summary>
    internal void PrepareSpareBar()
    {
        if (_spareBar.RealNull() is not null) return;
        _healthBarTemplate ??= GameLoop.Resources.Load<SceneObject>(_healthBarTemplatePath);
        if (_healthBarTemplate is null) return;
        var spare = SceneObject.Instantiate(_healthBarTemplate, Parent());
        spare.SetActive(false);
        _spareBar = spare;
    }

    /// <summary>
    /// Behind the loading screen: builds the animal's bar, set up for it and held inactive, so that its first hover
    /// or hit only shows it. Made in that frame, a bar's pieces and notches were some twenty kilobytes each time a
    /// player first aimed at another animal.
    /// </summary>
    internal void PrepareBarFor(AnimalBase? animal)
    {
        if (animal.RealNull() is null || Find(animal!) is not null || _prepared.ContainsKey(animal!)) return;
        _healthBarTemplate ??= GameLoop.Resources.Load<SceneObject>(_healthBarTemplatePath);
        if (_healthBarTemplate is null) return;
        var made = SceneObject.Instantiate(_healthBarTemplate, Parent());
        made.SetActive(false);
        if (made.GetComponent<IHealthBar>() is not { } bar)
        {
            made.Destroy();
            return;
        }
        bar.Initialize(this, animal);
        _prepared[animal!] = made;
    }

    /// <summary>"HealthBars" under the window manager, made when the first bar needs it.</summary>
    private SceneObject? Parent()
    {
        if (_healthBarParent.RealNull() is { } parent) return parent;
        if (GUIManager.instance.RealNull() is not { } ui) return null;
        var holder = new SceneObject("HealthBars", ui.SceneObject);
        holder.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        holder.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        holder.Transform.LocalScale = System.Numerics.Vector3.One;
        _healthBarParent = holder;
        return holder;
    }

    public void ShowHealthBar(AnimalBase? animal) => GetHealthBar(animal)?.Show(true);

    public void HideHealthBar(AnimalBase? animal) => GetHealthBar(animal)?.Hide(true);

    public void ShowHealthBars(bool show)
    {
        foreach (var bar in _healthBars)
        {
            if (show) bar.Show(true);
            else bar.Hide(true);
        }
    }

    /// <summary>Destroys the animal's bar; an animal that never had one leaves the list as it was.</summary>
    public void RemoveHealthBar(AnimalBase? animal)
    {
        if (animal is not null && _prepared.Remove(animal, out var prepared)) prepared.RealNull()?.Destroy();
        if (animal is null || Find(animal) is not { } bar) return;
        _healthBars.Remove(bar);
        bar.Destroy();
    }

    public void DestroyHealthBars()
    {
        foreach (var prepared in _prepared.Values) prepared.RealNull()?.Destroy();
        _prepared.Clear();
        for (var i = _healthBars.Count - 1; i >= 0; i--) _healthBars[i].Destroy();
        _healthBars.Clear();
    }
}
