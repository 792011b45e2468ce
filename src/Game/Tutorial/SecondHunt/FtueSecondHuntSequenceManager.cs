using Engine;
using Engine.Input;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

/// <summary>
/// The second tutorial hunt: from the trophy room through the choice of the next campaign level, the rifle and its
/// upgrade, into a hunt where the player finds the target's tracks, follows them while sneaking up, shoots, and
/// reads the harvest. Its steps live in the overlay and in the main menu, campaign, equipment and harvest windows.
/// Lives under a persistent object so it outlasts the change into the reserve. Main thread only.
/// </summary>
public sealed partial class FtueSecondHuntSequenceManager : FtueHuntSequenceManager
{
    public static FtueSecondHuntSequenceManager? Instance { get; private set; }

    /// <summary>The reload and the test rigs start with no tutorial registered.</summary>
    public static void ResetStatics() => Instance = null;

    public HunterCharacter? _hunterCharacter;
    public SceneObject? _movementBlockerTemplate;
    public SceneObject? _indicatorIcon;
    public bool hasFoundTheTracks;
    public bool hasActivatedObjectiveTracks;
    public AnimalBase? _targetAnimal;

    protected override Key RestartKey => Key.F10;

    private readonly Action<object?> _onWeaponUpgraded;
    private readonly Action<object?> _onTrackEntered;
    private readonly Action<object?> _onTracksActivated;

    public FtueSecondHuntSequenceManager()
    {
        _onWeaponUpgraded = OnWeaponUpgraded;
        _onTrackEntered = OnTrackEntered;
        _onTracksActivated = OnTracksActivated;
    }

    protected override void OnAwake()
    {
        if (Instance.RealNull() is null) Instance = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GameEvent.UnRegisterEvent(EquipmentUpgradePanel.WeaponUpgradedEvent, _onWeaponUpgraded);
        GameEvent.UnregisterEvent(_onTrackEntered);
        GameEvent.UnregisterEvent(_onTracksActivated);
        if (Instance == this) Instance = null;
    }

    public override void OnSequenceExit(int index)
    {
        if (index == UpgradeStep) GameEvent.UnRegisterEvent(EquipmentUpgradePanel.WeaponUpgradedEvent, _onWeaponUpgraded);
    }

    public override void OnClick()
    {
        switch (_index)
        {
            case 0:
                // The tap on the words that offer to show how far the player's own trophies have come shows just that;
                // the taps before it show every trophy filled as shards would fill it.
                if (_current is FtueTextSequence { currentTextIndex: var shown } words && shown >= words._endTextIndex) ShowOwnTrophy();
                else foreach (var trophy in ActiveTrophies()) trophy.ShowProgress(FtuePostSecondHuntSequenceManager.TrophyShards);
                break;
            case 3:
                if (_current?.anchorTarget?.SceneObject.RealNull()?.GetComponent<CampaignLevelItem>() is { } level) level.OnPressed();
                break;
            case 9 or 10:
                if (_current?.anchorTarget?.SceneObject.RealNull()?.GetComponent<InventoryWeapon>() is { } card) card.OnPressed();
                break;
            case ShotStep: FireWhenAimed(_hunterCharacter); break;
        }
    }

    // The player's own trophy comes close: the room camera goes to it and it shows the player's way to its next tier
    // (the others drop the borrowed fill). It is the one the player holds the most shards of, or, before any, the
    // trophy of the first harvest: the animal of the campaign's first level, which the first tutorial hunt hunts.
    private void ShowOwnTrophy()
    {
        var first = CampaignManager.Instance?.CampaignLevels.GetCampaignLevel(1)?.AnimalInfo.animalType;
        AnimalTrophy? own = null;
        var most = 0;
        foreach (var trophy in ActiveTrophies())
        {
            trophy.Initialize();
            var shards = trophy.ShardInventoryItem?.Amount ?? 0;
            if (shards > most || (most == 0 && own is null && trophy._animalType == first))
            {
                most = Math.Max(most, shards);
                own = trophy;
            }
        }
        if (own is not null) GameEvent.TriggerEvent(AnimalTrophy.GameEventName.TROPHY_SELECTED, own._animalType);
    }

    private void OnWeaponUpgraded(object? _)
    {
        if (_index == UpgradeStep && _current is { IsCompleted: false } step) step.Complete();
    }

    // The tracks found are those of the objective: the hunter stops on them to hear what they are.
    private void OnTrackEntered(object? payload)
    {
        if (payload is not AnimalBase animal || animal.RealNull() is null) return;
        hasFoundTheTracks = IsObjective(animal);
        if (!hasFoundTheTracks) return;
        if (NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() is Kv.Character.KvCharacter hunter)
            hunter.SetInputState(Kv.Character.InputState.DISABLE_ALL);
        _targetAnimal = animal;
        GameEvent.UnregisterEvent(_onTrackEntered);
    }

    // Whatever is tracked stands still and no longer sees the hunter, so the way along its tracks stays the same.
    private void OnTracksActivated(object? payload)
    {
        if (payload is not AnimalBase animal || animal.RealNull() is null) return;
        Freeze(animal);
        hasActivatedObjectiveTracks = IsObjective(animal);
        if (hasActivatedObjectiveTracks) GameEvent.UnregisterEvent(_onTracksActivated);
    }

    // Only the objective is left in the reserve; it stands still and does not see the hunter, but still hears it.
    protected override void OnAnimalsSpawned(List<AnimalBase> animals)
    {
        foreach (var animal in animals)
        {
            if (!animal.isObjective) continue;
            _targetAnimal = animal;
            animal.canEnableMotor = false;
            Freeze(animal);
        }
        foreach (var animal in animals) animal.SceneObject.SetActive(animal.isObjective);
    }

    private static void Freeze(AnimalBase animal)
    {
        animal.Senses.sights.isEnabled = false;
        animal.EnableMotor(false);
        // An animal spawned this frame has not started yet: it has no states to change between and starts idle.
        if (animal.CurrentState() is not null) animal.ChangeState(typeof(AnimalIdleState), null);
    }

    private static bool IsObjective(AnimalBase animal) =>
        animal.AnimalData is { } record && WorldManager.Instance.RealNull() is { } world && world.IsObjective(record.animalId);
}
