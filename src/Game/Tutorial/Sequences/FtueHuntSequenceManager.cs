using Engine;
using Engine.Input;
using Engine.Routines;
using Kv.Character;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

/// <summary>
/// What the two tutorial hunts share: the reserve's spawned animals handed over while the tutorial runs, the wait
/// for the shot with its range sign, a dialogue step shown a while into a step, and a key that restarts the
/// tutorial in development builds. Main thread only.
/// </summary>
public abstract class FtueHuntSequenceManager : FtueSequenceManager
{
    private readonly Action<object?> _onRegionPopulated;
    private RoutineHandle _restart;
    private float _dialogueTimer;
    private bool _dialogueShown;

    protected FtueHuntSequenceManager() => _onRegionPopulated = OnRegionPopulated;

    /// <summary>The keyboard to watch for the restart shortcut; the process's device when not set.</summary>
    public IInputDevice? Input { get; set; }

    /// <summary>The key that restarts this tutorial in development builds.</summary>
    protected abstract Key RestartKey { get; }

    /// <summary>The animals a region has just spawned, while the tutorial runs.</summary>
    protected abstract void OnAnimalsSpawned(List<AnimalBase> animals);

    protected override void OnDestroyed()
    {
        FtueClickSequence.OnClickAction -= OnClick;
        GameEvent.UnRegisterEvent(WorldManager.RegionPopulatedEvent, _onRegionPopulated);
    }

    public override void Begin()
    {
        base.Begin();
        GameEvent.RegisterToEvent(WorldManager.RegionPopulatedEvent, _onRegionPopulated);
    }

    public override void Stop()
    {
        base.Stop();
        GameEvent.UnRegisterEvent(WorldManager.RegionPopulatedEvent, _onRegionPopulated);
    }

    protected override void UpdateSequence()
    {
        base.UpdateSequence();
        // Every desktop player has a keyboard: the restart is a developer's tool only.
        if (!DevelopmentBuild.IsOn || _restart.IsRunning || !(Input ?? InputDevices.Current).WasKeyPressed(RestartKey)) return;
        _restart = StartRoutine(RestartLater());
    }

    private IEnumerator<Wait> RestartLater()
    {
        yield return Wait.Seconds(1f);
        StartMenuTutorial();
    }

    private void OnRegionPopulated(object? payload)
    {
        if (payload is not IEnumerable<Component> spawned) return;
        var animals = new List<AnimalBase>();
        foreach (var component in spawned)
        {
            if (component.RealNull() is AnimalBase animal) animals.Add(animal);
        }
        OnAnimalsSpawned(animals);
    }

    /// <summary>Until the bullet camera runs the range sign follows the aim; once it runs the sign goes and the shot is in.</summary>
    protected static bool ShotFired(KvCharacter? hunter, SceneObject? indicator)
    {
        if (!BulletTimeManager.IsBulletTimeInProgress)
        {
            FtueUpdateRangeIndicator(hunter, indicator);
            return false;
        }
        if (indicator.RealNull() is { ActiveSelf: true } icon) icon.SetActive(false);
        return true;
    }

    /// <summary>A tap on the shot step fires through the battle HUD, but only while the crosshair is on something.</summary>
    protected static void FireWhenAimed(KvCharacter? hunter)
    {
        if (hunter.RealNull()?.CurrentWeapon.RealNull() is not { } weapon || weapon.GetCurrentAimingRange() == float.MaxValue) return;
        if (GUIManager.GetCurrentGuiWindow is not GUIWindowBattleHUD hud) return;
        // Each tap is a shot of its own, let go once fired: after a miss the next tap fires again, and nothing
        // stays held to fire by itself.
        hud.TapFire();
    }

    /// <summary>Starts the count of <see cref="ShowDialogueAfter"/> again.</summary>
    protected void ResetTimedDialogue()
    {
        _dialogueTimer = 0f;
        _dialogueShown = false;
    }

    /// <summary>Counts real time and, the first time it reaches <paramref name="seconds"/>, shows dialogue step <paramref name="step"/>.</summary>
    protected void ShowDialogueAfter(float seconds, int step)
    {
        _dialogueTimer += GameLoop.Time.UnscaledDeltaTime;
        if (_dialogueShown || _dialogueTimer < seconds) return;
        _dialogueShown = true;
        if (Overlay?.DialogueSystem is not { } dialogue) return;
        dialogue.Show(true);
        dialogue.ShowDialogueStep(step);
    }
}
