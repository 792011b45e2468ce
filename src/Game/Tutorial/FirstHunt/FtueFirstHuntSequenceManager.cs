using Engine;
using Engine.Input;
using Kv.Character;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

/// <summary>
/// The first tutorial hunt: from the main menu straight into campaign level 1, where only the objective animal is
/// left in the reserve; the camera pans to it, the player learns to look, aim and fire, and follows the shot through
/// the bullet camera to the harvest and its results. Lives under a persistent object so it outlasts the scene
/// change into the reserve. Main thread only.
/// </summary>
public sealed partial class FtueFirstHuntSequenceManager : FtueHuntSequenceManager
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

    protected override Key RestartKey => Key.F11;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is null) Instance = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Instance == this) Instance = null;
    }

    public override void OnSequenceExit(int index) { }

    public override void OnClick()
    {
        if (_index == 8) FireWhenAimed(_hunterCharacter);
    }

    // Only the objective is left in the reserve, and it stands still and neither hears nor sees the hunter.
    protected override void OnAnimalsSpawned(List<AnimalBase> animals)
    {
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
