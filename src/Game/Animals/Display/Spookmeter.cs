/*
 * Drives one animal's spook display from two sides: events of the shown animal switch the status
 * labels, while the per-frame update polls its spook value for the bar. All changes of animal go
 * through the Animal property, which drops the old animal's handlers, resets the widget and
 * subscribes to the new one. One frame after the start the currently tracked animal is taken over,
 * and the death of the shown animal clears the widget. The labels' active flags are themselves the
 * state: handlers read them to let fleeing win over seeing and hearing, and wandering is the
 * fallback.
 */
using Engine;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The hunt HUD's bar for the tracked animal: its spook value as a bar tinted calm, slightly or seriously spooked,
/// one of four status labels fed by the animal's sight, hearing and state, and markers for a hunt target or the
/// daily challenge's species. The battle HUD shows it and names the animal. Main thread only.
/// </summary>
public sealed class Spookmeter : Component
{
    /// <summary>Percent of the bar from which it shows slightly, then seriously spooked.</summary>
    public const int SlightlySpookedPercent = 30, SeriouslySpookedPercent = 66;

    public UiLabel? _fleeingLabel, _wanderingLabel, _seeingLabel, _hearingLabel;
    public TweenAlpha? _hearingTweenAlpha;
    public UiSprite? _spookMeterProgressBarSprite;
    public UiProgressBar? _spookMeterProgressBar;
    public Color _notSpookedColor = Color.White, _slightlySpookedColor = Color.White, _seriouslySpookedColor = Color.White;
    public SceneObject? _objectiveVisuals, _dailyVisuals;
    public UiGrid? _visualsGrid;
    public UiSprite? _fleeingGradientSprite;
    public SceneObject? _targetAnimalPopup;

    [NonSerialized] private AnimalBase? _targetAnimal;
    /// <summary>
    /// Each handler is kept as one delegate, created at the first subscription and reused for later
    /// animals, so removal names the same instance that was added.
    /// </summary>
    [NonSerialized] private Action<AnimalBase>? _onSeeing, _onSeeingStop, _onHearing, _onDeath;
    [NonSerialized] private Action<KvNetworkStateMachine, object?>? _onStateChange;

    /// <summary>The animal shown; setting it rebuilds the widget, none clears and hides it.</summary>
    public AnimalBase? Animal
    {
        get => _targetAnimal;
        set
        {
            // Unsubscribing comes before the swap, even when the same animal is set again;
            // otherwise its handlers would be added twice.
            if (_targetAnimal is { } old) UnRegisterEvents(old);
            _targetAnimal = value;
            Rebuild();
        }
    }

    public void Initialize(AnimalBase animal) => Animal = animal;

    /// <summary>The scope view came up or went: the target popup gives way either way.</summary>
    public void SetScopedMode(bool scoped) => _targetAnimalPopup?.SetActive(false);

    public static void DisableLabel(UiLabel? label) => label?.SceneObject.SetActive(false);

    protected override void OnEnabled() => _targetAnimalPopup?.SetActive(false);

    protected override void OnStart() => StartRoutine(ShowTrackedAnimal());

    private IEnumerator<Wait> ShowTrackedAnimal()
    {
        yield return Wait.NextFrame;
        // This replaces an animal set during the first frame, and with no tracked animal it hides
        // the widget.
        Animal = AnimalTrackManager.Instance.RealNull()?.CurrentlyTrackedAnimal.RealNull();
    }

    protected override void OnDestroyed()
    {
        // Only the handlers are removed; going through the property would rebuild widgets in the
        // middle of destruction.
        if (_targetAnimal is { IsAlive: true } animal) UnRegisterEvents(animal);
    }

    protected override void OnUpdate()
    {
        UpdateBar();
        // A missing label counts as not shown, so it never holds back the wandering label.
        if (!IsShown(_hearingLabel) && !IsShown(_seeingLabel) && !IsShown(_fleeingLabel)) Show(_wanderingLabel, true);
    }

    public void UnRegisterEvents(AnimalBase animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        // Before the first subscription the handler fields are null, and removing null from an
        // event changes nothing.
        animal.OnSeeingTargetEvent -= _onSeeing;
        animal.OnHearingTargetEvent -= _onHearing;
        animal.OnSeeingTargetStopEvent -= _onSeeingStop;
        animal.OnDeathEvent -= _onDeath;
        animal.OnStateChangeEvent -= _onStateChange;
    }

    /// <summary>The band colour of a spook value: the percent is rounded to the nearest whole, halves to even.</summary>
    public Color BandColor(float spookValue)
    {
        // Rounding decides the band at the edges: 0.294 gives 29 and stays calm, 0.296 gives 30
        // and is slightly spooked, 0.654 gives 65, and 0.656 gives 66 and is seriously spooked.
        var percent = (int)MathF.Round(spookValue * 100f, MidpointRounding.ToEven);
        if (percent < SlightlySpookedPercent) return _notSpookedColor;
        return percent < SeriouslySpookedPercent ? _slightlySpookedColor : _seriouslySpookedColor;
    }

    private void Rebuild()
    {
        DisableLabel(_fleeingLabel);
        DisableLabel(_wanderingLabel);
        DisableLabel(_seeingLabel);
        DisableLabel(_hearingLabel);
        if (_spookMeterProgressBarSprite is { } sprite) sprite.Color = _notSpookedColor;
        _spookMeterProgressBar?.Set(0f);
        _objectiveVisuals?.SetActive(false);
        _dailyVisuals?.SetActive(false);
        // The first child holds what is hidden without an animal; this component's own object is
        // left active.
        var content = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        if (_targetAnimal is not { } animal)
        {
            content?.SetActive(false);
            return;
        }
        content?.SetActive(true);
        animal.OnDeathEvent += _onDeath ??= HandleDeath;
        animal.OnHearingTargetEvent += _onHearing ??= HandleHearing;
        animal.OnSeeingTargetEvent += _onSeeing ??= HandleSeeing;
        animal.OnSeeingTargetStopEvent += _onSeeingStop ??= HandleSeeingStop;
        // The state is read once by hand, because an animal already fleeing when it is picked
        // would otherwise show so only at its next state change.
        HandleStateChange(animal, null);
        animal.OnStateChangeEvent += _onStateChange ??= HandleStateChange;
        // The objective is matched by the animal's data id, the daily challenge by its type, so
        // both markers can show together. Without data or a world there is no objective.
        var objective = animal.AnimalData is { } data && WorldManager.Instance.RealNull() is { } world && world.IsObjective(data.animalId);
        var daily = DailyChallengeManager.CurrentDailyChallenge is { } challenge && challenge.animalType == animal.AnimalType;
        if (objective) _targetAnimalPopup?.SetActive(true);
        _objectiveVisuals?.SetActive(objective);
        _dailyVisuals?.SetActive(daily);
        if (_visualsGrid is { } grid)
        {
            // The grid is switched off and on only after both markers have their final visibility,
            // so what it does on enabling sees the right set.
            grid.Enabled = false;
            grid.Enabled = true;
        }
    }

    private void UpdateBar()
    {
        // Bar, sprite and animal are all needed; with one missing, the last value and colour stay.
        if (_spookMeterProgressBar is not { } bar || _spookMeterProgressBarSprite is not { } sprite || _targetAnimal is not { } animal) return;
        var value = animal.SpookValue;
        bar.Set(value, notify: true);
        sprite.Color = BandColor(value);
    }

    private void HandleSeeing(AnimalBase animal)
    {
        if (animal != _targetAnimal || _fleeingLabel is null || IsShown(_fleeingLabel)) return;
        Show(_wanderingLabel, false);
        Show(_seeingLabel, true);
    }

    private void HandleSeeingStop(AnimalBase animal)
    {
        if (animal == _targetAnimal) Show(_seeingLabel, false);
    }

    private void HandleHearing(AnimalBase animal)
    {
        // A fleeing animal keeps its fleeing label, whatever it hears.
        if (animal != _targetAnimal || IsShown(_fleeingLabel)) return;
        Show(_wanderingLabel, false);
        Show(_hearingLabel, true);
        if (_hearingTweenAlpha is { } tween)
        {
            // Rewinding first makes a repeated sound replay the fade from its start.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>
    /// Clearing through the property also unsubscribes from the dead animal.
    /// </summary>
    private void HandleDeath(AnimalBase animal) => Animal = null;

    public void HandleStateChange(KvNetworkStateMachine? machine, object? argument)
    {
        // The event passes the general state machine, so it is compared with the shown animal
        // before any label is touched.
        if (machine is null || machine != _targetAnimal) return;
        if (machine.IsInState(typeof(AnimalSpookedState)))
        {
            Show(_seeingLabel, false);
            Show(_hearingLabel, false);
            Show(_wanderingLabel, false);
            Show(_fleeingLabel, true);
            _fleeingGradientSprite?.SceneObject.SetActive(true);
            return;
        }
        _fleeingGradientSprite?.SceneObject.SetActive(false);
        // Wandering is not shown here: the next update brings it back if neither seeing nor
        // hearing is up.
        Show(_fleeingLabel, false);
    }

    /// <summary>
    /// Tests the label object's own active flag, not its parents', so hidden content does not
    /// change the answer.
    /// </summary>
    private static bool IsShown(UiLabel? label) => label is { SceneObject.ActiveSelf: true };

    private static void Show(UiLabel? label, bool show) => label?.SceneObject.SetActive(show);
}
