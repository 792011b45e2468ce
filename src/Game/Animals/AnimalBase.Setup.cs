using Engine;
using Engine.Json;
using Engine.Motors;
using Engine.Physics;

using Kv.Weapon;

namespace Kv;

// A pooled animal becomes a particular one: its spawn record, its catalogue entry and level, its model and sounds.
public partial class AnimalBase
{
    public const string AntlerSocketName = "LeftAntler";
    public const string AntlerPairSuffix = "_Pair";
    public const string FallbackFootStepsPath = "Audio/WHITETAIL_DEER_FootStepSounds";

    /// <summary>The footstep sounds of an animal kind.</summary>
    public static string FootStepsPath(string animalType) => "Audio/" + animalType + "_FootStepSounds";
    public const string PidControllerFolder = "Animals/PidController/";

    /// <summary>When set, the animal configures itself from the catalogue on its first frame (placed without a record).</summary>
    public bool loadConfigFromItemStats;

    /// <summary>Cleared: the first frame picks the female entry of the level when configuring from the catalogue.</summary>
    public bool isMale = true;

    [NonSerialized] private Region? _ownerRegion;

    /// <summary>The catalogue entry of the animal's type.</summary>
    public ItemConfig? animalConfig { get; private set; }

    /// <summary>The spawn record the world manager initialised the animal with; none for a scene-placed animal.</summary>
    public AnimalData? AnimalData { get; private set; }

    public bool isObjective { get; private set; }

    public int Level { get; private set; }

    /// <summary>
    /// The animal's stat record for its level, made at set-up from the catalogue's level entry; its full health is
    /// the spawn record's, which is what the animal lives by. None for an animal not set up from a record.
    /// </summary>
    public Kv.Stats.IStats? Stats { get; private set; }

    /// <summary>
    /// The set-up from a spawn record (the world manager's, right after taking the animal from the pool). The
    /// region lists the animal at once, so a region entered before the first frame is left properly.
    /// </summary>
    public virtual void Initialize(AnimalData animalData, Region? ownerRegion)
    {
        ArgumentNullException.ThrowIfNull(animalData);
        _ownerRegion = ownerRegion;
        CurrentHealth = animalData.health;
        OwnerRegion?.AddAnimal(this);
        AnimalData = animalData;
        loadConfigFromItemStats = false;
        isObjective = animalData.isObjective;
        AnimalType = animalData.type;
        FullHealth = CurrentHealth = animalData.health;
        ResetHealthController();
        animalConfig = ItemConfig.GetItemConfig(animalData.type);
        visualsPath = animalData.visuals;
        Level = animalData.level;
        LevelConfig = ItemConfig.GetItemLevelStats(animalData.type, animalData.level);
        Stats = new AnimalStats(LevelConfig ?? JsonValue.Missing) { MaxHealth = animalData.health };
        LoadVisuals();
        InitializeAnimalAudio();
        if (!string.IsNullOrEmpty(animalData.antlers)) InitializeAntlersFromAnimalData(animalData);
        InitializeTracks();
        InitMotorValues();
        InitializeComponents();
        InitializeSpookMeter();
        InitializeSenses();
        if (isObjective) GameEvent.RegisterToEvent(AnimalVfxEnableEvent, _onVfxEnable ??= ToggleAnimalRarityVfx);
    }

    /// <summary>The animal's track recorder (made on its first spawn and kept with the pooled animal) starts a fresh trail.</summary>
    private void InitializeTracks() => (GetComponent<AnimalTracksGroup>() ?? SceneObject.AddComponent<AnimalTracksGroup>()).Initialize(this);

    /// <summary>
    /// The set-up of an animal placed in a scene without a record: a random level of the type, the male or female
    /// entry of that level, its look and antlers. The <paramref name="level"/> argument is not used.
    /// </summary>
    public void InitializeFromItemConfig(string animalType, bool male, int level)
    {
        animalConfig = ItemConfig.GetItemConfig(animalType);
        var levels = animalConfig?.LevelData;
        Level = (int)MathF.Floor(GameLoop.Random.Value * (levels?.Count ?? 0));
        if (Level >= (levels?.Count ?? 0)) Level = Math.Max(0, (levels?.Count ?? 1) - 1);
        LevelConfig = LevelEntry(Level)?[male ? "male" : "female"];
        visualsPath = LevelConfig?.GetString("visuals", "default") ?? "default";
        LoadVisuals();
        InitializeAnimalAudio();
        InitializeAntlersFromItemConfig();
        InitializeComponents();
    }

    /// <summary>The region the animal belongs to; without one, the region closest on the ground plane.</summary>
    public Region? OwnerRegion
    {
        get
        {
            if (_ownerRegion.RealNull() is { } region) return region;
            return _ownerRegion = WorldManager.Instance.RealNull()?.FindClosestRegion2D(Transform.Position);
        }
    }

    /// <summary>Told by a region when the animal walks into its trigger.</summary>
    public void ChangeRegion(Region region)
    {
        if (region != OwnerRegion) _ownerRegion = region;
    }

    /// <summary>Health back to the record's; a pooled animal that died comes back idle.</summary>
    public void ResetHealthController()
    {
        CurrentHealth = AnimalData?.health ?? CurrentHealth;
        if (IsInDeadState) ChangeState(typeof(AnimalIdleState), null);
    }

    /// <summary>The model's cue table and footsteps, from the catalogue entry's shared data; nothing without a model.</summary>
    public void InitializeAnimalAudio()
    {
        if (VisualObject is not { } model) return;
        var trigger = model.GetComponent<AudioAnimationTrigger>() ?? model.AddComponent<AudioAnimationTrigger>();
        AudioTrigger = trigger;
        var shared = animalConfig?.SharedData ?? JsonValue.Missing;
        trigger.AddAudioCue("death", shared.GetString("death_sound", ""));
        trigger.AddAudioCue("fall", shared.GetString("fall_sound", ""));
        trigger.AddAudioCue("takeHit", shared.GetString("take_damage_sound", ""));
        foreach (var element in shared["alert_sounds"].Elements)
        {
            var name = element.GetString("name", "");
            trigger.AddAudioCue(name, element.GetString("cue", ""));
            AddAudioConfig(new AudioConfig
            {
                name = name,
                cue = element.GetString("cue", ""),
                amplify = element.GetFloat("amplify", 0f),
                distance = element.GetInt("distance", 0),
            });
        }
        var resources = GameLoop.Resources;
        footSteps = resources.Load<FootSteps>(FootStepsPath(AnimalType)) ?? resources.Load<FootSteps>(FallbackFootStepsPath);
        trigger.ReloadAudioCues();
    }

    public void InitializeAntlersFromAnimalData(AnimalData animalData)
    {
        ArgumentNullException.ThrowIfNull(animalData);
        AttachAntlers(animalData.antlers);
    }

    /// <summary>One of the level's antler pairs, drawn over the whole list.</summary>
    public void InitializeAntlersFromItemConfig()
    {
        if (animalConfig is null) return;
        if (LevelEntry(Level) is not { } entry)
        {
            EngineLog.Error("No Levelstats found for level " + Level);
            return;
        }
        var antlers = entry["antlers"];
        if (!antlers.IsArray || antlers.Count == 0) return;
        // Every pair can come up, the last one too.
        AttachAntlers(antlers[GameLoop.Random.Range(0, antlers.Count)].AsString());
    }

    private void AttachAntlers(string antlers)
    {
        var path = antlers + AntlerPairSuffix;
        if (GameLoop.Resources.Load<SceneObject>(path) is not { } template)
        {
            EngineLog.Error("No antler template found at " + path + " for antlers [" + antlers + "]");
            return;
        }
        if (Transform.FindChildByName(AntlerSocketName) is not { } socket) return;
        var pair = SceneObject.Instantiate(template, socket.SceneObject);
        pair.Transform.SetLocalPose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    /// <summary>The motor's shape and handling, from the catalogue entry's shared data.</summary>
    public void InitMotorValues()
    {
        if (_animalCharacterController?.Motor is not { } motor) return;
        var shared = animalConfig?.SharedData ?? JsonValue.Missing;
        motor.MaxStableSlopeAngle = shared.GetFloat("max_stable_slope_angle", 30f);
        var radius = shared.GetFloat("capsule_radius", 0.5f);
        var height = shared.GetFloat("capsule_height", 2f);
        motor.SetCapsuleDimensions(radius, height, height * 0.5f);
        motor.MaxStableDenivelationAngle = shared.GetFloat("max_stable_denivation_angle", 180f);
        motor.PreventSnappingOnLedges = shared.GetBool("prevent_snapping_on_ledges", false);
        motor.SafeMovement = shared.GetBool("safe_movement", false);
        motor.InteractiveRigidbodyHandling = shared.GetBool("interactive_rigidbody_handling", true);
        motor.LedgeAndDenivelationHandling = shared.GetBool("ledge_handling", false);
        _animalCharacterController.StableMovementSharpness = shared.GetFloat("stable_movement_sharpness", 5f);
    }

    /// <summary>
    /// Wires the model: its root motion goes to the animal, the motor passes through the model's own colliders,
    /// and the ragdoll rests (kinematic and asleep) until death.
    /// </summary>
    public void InitializeComponents()
    {
        if (VisualObject is not { } model) return;
        // The live models are shared with the reserve preview, which walks them itself: the hunt's animal takes
        // the root motion only once it wears the model.
        (model.GetComponent<RootMotionTransponder>() ?? model.AddComponent<RootMotionTransponder>()).SetTarget(this);
        IgnoreModelColliders(model);
        foreach (var joint in model.GetComponentsInChildren<CharacterJoint>(includeInactive: true))
        {
            if (joint.ConnectedBody is { } connected)
            {
                connected.Sleep();
                connected.IsKinematic = true;
            }
            if (joint.GetComponent<Collider>() is { } collider) collider.Enabled = false;
            if (joint.GetComponent<Rigidbody>() is { } body)
            {
                body.Sleep();
                body.IsKinematic = true;
            }
        }
        _animator = model.GetComponent<Engine.Animation.Animator>();
        if (_animalCharacterController?.Motor is { } motor)
        {
            motor.SetPosition(Transform.Position);
            motor.SetRotation(Transform.Rotation);
        }
        Pid = GameLoop.Resources.Load<PidController>(PidControllerFolder + AnimalType);
        ListenToModelEvents();
        // A model back from the pool after a death comes with its hit boxes switched off.
        EnableHitbox(true);
    }

    private JsonValue? LevelEntry(int level) => animalConfig?.LevelData is { IsArray: true } levels
        ? levels.Elements.FirstOrDefault(l => l.GetInt("level_index", -1) == level)
        : null;
}
