using Engine;
using Kv.Weapon;

namespace Kv;

/// <summary>
/// Finds each frame which animal the local hunter's weapon points at and announces every change of it on the bus,
/// for the health bars. Owned by the world manager.
/// </summary>
public sealed class AnimalHoverManager : IDisposable
{
    public const string OnAnimalHoverStart = "ON_ANIMAL_HOVERED_START";
    public const string OnAnimalHoverEnd = "ON_ANIMAL_HOVERED_END";

    private Component? _currentHunterCharacter;
    private Aiming? _hunterCharacterAiming;
    private SceneObject? _currentHoverTarget;
    // The missing aiming is told once per hunter, not every frame, and as a warning: a hunter spawned before its
    // weapons are joined has none yet.
    private Component? _reportedWithoutAiming;

    /// <summary>The local hunter; the local player's character when none was given.</summary>
    public Component? CurrentHunterCharacter
    {
        get => _currentHunterCharacter.RealNull() ?? NetworkPlayerController.LocalPlayer.RealNull();
        set
        {
            _currentHunterCharacter = value;
            _hunterCharacterAiming = null;
        }
    }

    public Aiming? HunterCharacterAiming
    {
        get
        {
            if (_hunterCharacterAiming.RealNull() is { } aiming) return aiming;
            if (CurrentHunterCharacter is not { } hunter) return null;
            return _hunterCharacterAiming = hunter.GetComponent<Aiming>() ?? hunter.SceneObject.GetComponentInChildren<Aiming>();
        }
    }

    /// <summary>The object aimed at; a change raises the end of the old hover, then the start of the new one.</summary>
    public SceneObject? CurrentHoverTarget
    {
        get => _currentHoverTarget.RealNull();
        set
        {
            if (ReferenceEquals(value, _currentHoverTarget)) return;
            GameEvent.TriggerEvent(OnAnimalHoverEnd, _currentHoverTarget.RealNull()?.GetComponent<AnimalBase>());
            if (value.RealNull() is { } target) GameEvent.TriggerEvent(OnAnimalHoverStart, target.GetComponent<AnimalBase>());
            _currentHoverTarget = value;
        }
    }

    public void OnUpdate()
    {
        if (HunterCharacterAiming is not { } aiming)
        {
            if (CurrentHunterCharacter is { } hunter && !ReferenceEquals(hunter, _reportedWithoutAiming))
            {
                _reportedWithoutAiming = hunter;
                EngineLog.Warning("Current HunterCharacter is missing the Aiming variable.");
            }
            return;
        }
        CurrentHoverTarget = aiming.WeaponTraceResult == Aiming.HitResult.Target ? aiming.WeaponTraceHit.Transform?.SceneObject.Root : null;
    }

    public void Dispose() { }
}
