using Engine;
using Kv.Character;
using Rating = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Kv;

/// <summary>
/// The HUD badge that rates the current weapon against the animal under the crosshair; it returns to its
/// default look when that animal is no longer hovered.
/// </summary>
public sealed class UIWeaponPenaltyVisuals : StatesObjectWrapper<Rating>
{
    public const string HoverStart = "ON_ANIMAL_HOVERED_START";
    public const string HoverEnd = "ON_ANIMAL_HOVERED_END";

    public SceneObject? _visualsParent;

    [NonSerialized] private KvCharacter? _currentHunterCharacter;
    [NonSerialized] private AnimalBase? _currentlyHoveredAnimal;
    [NonSerialized] private Action<object?>? _onStart, _onEnd;

    public KvCharacter? CurrentHunterCharacter =>
        _currentHunterCharacter.RealNull() ?? (_currentHunterCharacter = NetworkPlayerController.LocalPlayer as KvCharacter);

    public AnimalBase? HoveredAnimal => _currentlyHoveredAnimal;

    public void SetHunter(KvCharacter? hunter) => _currentHunterCharacter = hunter;

    protected override void OnStart()
    {
        _onStart = OnAnimalHoverStart;
        _onEnd = OnAnimalHoverEnd;
        GameEvent.RegisterToEvent(HoverStart, _onStart);
        GameEvent.RegisterToEvent(HoverEnd, _onEnd);
    }

    public void OnAnimalHoverStart(object? payload)
    {
        _currentlyHoveredAnimal = payload as AnimalBase;
        if (_currentlyHoveredAnimal is { } animal) DisplayPenalty(animal);
    }

    public void DisplayPenalty(AnimalBase animal)
    {
        if (CurrentHunterCharacter?.CurrentWeapon is not { } weapon) return;
        ActivateState(HunterToolKit.EvaluateWeaponEffectiveness(weapon.TypeId, animal.AnimalType));
    }

    /// <summary>An end for an animal other than the hovered one is stale (a new hover began first) and ignored.</summary>
    public void OnAnimalHoverEnd(object? payload)
    {
        if (payload is AnimalBase animal && animal != _currentlyHoveredAnimal) return;
        _currentlyHoveredAnimal = null;
        ActivateState(Rating.Default);
    }

    protected override void OnDestroyed()
    {
        if (_onStart is not null) GameEvent.UnRegisterEvent(HoverStart, _onStart);
        if (_onEnd is not null) GameEvent.UnRegisterEvent(HoverEnd, _onEnd);
    }
}
