using Engine;
using Engine.Input;
using Engine.Routines;
using Kv.Character;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

/// <summary>
/// The first tutorial hunt: from the main menu straight into campaign level 1, where only the objective animal is
/// left in the reserve; the camera pans to it, the player learns to look, aim and fire, and follows the shot through
/// the bullet camera to the harvest and its results. Lives under a persistent object so it outlasts the scene
/// change into the reserve. Main thread only.
/// </summary>
public sealed partial class FtueFirstHuntSequenceManager : FtueSequenceManager
{
    public const string _AUDIOPATH = "Audio/Cues/";

    public static FtueFirstHuntSequenceManager? Instance { get; private set; }

    /// <summary>The reload and the test rigs start with no tutorial registered.</summary>
    public static void ResetStatics() => Instance = null;

    public HunterCharacter? _hunterCharacter;
    public AnimalBase? _targetAnimal;
    public string _introMusic = "";
    public System.Numerics.Vector2 _cameraAngleOffset;
    public SceneObject? _indicatorIcon;

    /// <summary>The keyboard to watch for the restart shortcut; the process's device when not set.</summary>
    public IInputDevice? Input { get; set; }

    private readonly Action<object?> _onRegionPopulated;
    private RoutineHandle _restart;

    public FtueFirstHuntSequenceManager() => _onRegionPopulated = OnRegionPopulated;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is null) Instance = this;
    }

    protected override void OnDestroyed()
    {
        FtueClickSequence.OnClickAction -= OnClick;
        GameEvent.UnRegisterEvent(WorldManager.RegionPopulatedEvent, _onRegionPopulated);
        if (Instance == this) Instance = null;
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
        if (!DevelopmentBuild.IsOn || _restart.IsRunning || !(Input ?? InputDevices.Current).WasKeyPressed(Key.F11)) return;
        _restart = StartRoutine(RestartLater());
    }

    private IEnumerator<Wait> RestartLater()
    {
        yield return Wait.Seconds(1f);
        StartMenuTutorial();
    }

    public override void OnSequenceExit(int index) { }

    public override void OnClick()
    {
        if (_index != 8 || _hunterCharacter.RealNull() is not { } hunter) return;
        if (hunter.CurrentWeapon.RealNull() is not { } weapon || BattleHudReadouts.AimingRange(weapon) == float.MaxValue) return;
        if (GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD hud) hud.OnFireButtonPressed();
    }

    // Only the objective is left in the reserve, and it stands still and neither hears nor sees the hunter.
    private void OnRegionPopulated(object? payload)
    {
        if (payload is not IEnumerable<Component> spawned) return;
        var animals = new List<AnimalBase>();
        foreach (var component in spawned)
        {
            if (component.RealNull() is AnimalBase animal) animals.Add(animal);
        }
        foreach (var animal in animals)
        {
            if (!animal.isObjective) continue;
            _targetAnimal = animal;
            animal.Senses.hearing.isEnabled = false;
            animal.Senses.sights.isEnabled = false;
            animal.canEnableMotor = false;
            animal.EnableMotor(false);
        }
        foreach (var animal in animals) animal.SceneObject.SetActive(animal.isObjective);
    }
}
