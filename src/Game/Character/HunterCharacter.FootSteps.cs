using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Json;
using Engine.Physics;
using Engine.Perception;

namespace Kv;

public partial class HunterCharacter
{
    /// <summary>
    /// The hunter's footstep settings: the step cycle, the loudness of each stance ("STANDUP", "CROUCH", "Prone")
    /// and one cue per terrain surface. Steps are spread as sounds animals can hear.
    /// </summary>
    public sealed class FootSteps
    {
        public const int EmitterCategory = 1;

        public float _runningStepLength = 0.7f;
        public float _stepInterval = 1f;
        public VolumeConfig[] VolumeConfigs =
        [
            new() { stateName = "STANDUP", volumeDistance = 20f, walkingStepLength = 0.5f },
            new() { stateName = "CROUCH", volume = 0.6f, volumeFactor = 0.5f, volumeDistance = 10f, walkingStepLength = 0.4f },
            new() { stateName = "Prone", volume = 0.3f, volumeFactor = 0.25f, volumeDistance = 4f, walkingStepLength = 0.3f },
        ];
        public SoundConfTerrain[] terrainSound = [];
        public ImpactSound[] impactSounds = [];

        public VolumeConfig currentConfig = new() { stateName = "STANDUP", volumeDistance = 20f, walkingStepLength = 0.5f };

        /// <summary>The first loudness named exactly so becomes current; false, nothing changed, when none is.</summary>
        public bool ChangeVolumeConfig(string name)
        {
            foreach (var config in VolumeConfigs)
            {
                if (config.stateName != name) continue;
                currentConfig = config;
                return true;
            }
            return false;
        }

        /// <summary>The surface's cue at the position at the current loudness, heard by animals within its reach.</summary>
        public void PlayTerrainSound(int index, Vector3 position, SceneObject owner)
        {
            if (index < 0 || index >= terrainSound.Length) return;
            var entry = terrainSound[index];
            if (PerceptionSystem.Of(owner.Loop).TakeSource(position, owner, EmitterCategory) is LOSAudioSourceBehaviour source)
                source.Emit(entry.cue, position, currentConfig.volume, currentConfig.volumeFactor, currentConfig.pitch, currentConfig.volumeDistance);
        }

        /// <summary>Whether a step on this surface has a sound of its own rather than the terrain's.</summary>
        public bool HasPhysicsMaterialSound(PhysicsMaterial? material) => FindImpactSound(material) is not null;

        /// <summary>The surface's cue at the position at the current stance's pitch and volume; false when it has none.</summary>
        public bool PlayPhysicsMaterialSound(PhysicsMaterial? material, Vector3 position, GameLoop loop) =>
            FindImpactSound(material) is { } cue && SpatialAudio.Of(loop).PlayOneShot(cue, position, currentConfig.volume, currentConfig.pitch);

        // Surfaces are matched by their make's name, so a configuration can name them without holding the objects;
        // the list is a handful long, so a walk beats keeping a second copy of it in step.
        private AudioCue? FindImpactSound(PhysicsMaterial? material)
        {
            if (material is null) return null;
            foreach (var entry in impactSounds)
            {
                if (entry.material?.Name == material.Name && entry.cue is { } cue) return cue;
            }
            return null;
        }

        /// <summary>Keys present in the text replace the template's values; cues are resource paths.</summary>
        public void Overwrite(JsonValue json, Func<string, AudioCue?> loadCue)
        {
            _runningStepLength = json.GetFloat("_runningStepLength", _runningStepLength);
            _stepInterval = json.GetFloat("_stepInterval", _stepInterval);
            if (json["VolumeConfigs"] is { IsArray: true } volumes)
            {
                VolumeConfigs = new VolumeConfig[volumes.Count];
                for (var i = 0; i < volumes.Count; i++)
                {
                    var v = volumes[i];
                    VolumeConfigs[i] = new VolumeConfig
                    {
                        stateName = v.GetString("stateName", ""), pitch = v.GetFloat("pitch", 1f), volume = v.GetFloat("volume", 1f),
                        volumeFactor = v.GetFloat("volumeFactor", 1f), volumeDistance = v.GetFloat("volumeDistance", 0f),
                        walkingStepLength = v.GetFloat("walkingStepLength", 0f),
                    };
                }
                currentConfig = VolumeConfigs.Length > 0 ? VolumeConfigs[0] : currentConfig;
            }
            if (json["impactSounds"] is { IsArray: true } impacts)
            {
                impactSounds = new ImpactSound[impacts.Count];
                for (var i = 0; i < impacts.Count; i++)
                {
                    var name = impacts[i].GetString("material", "");
                    impactSounds[i] = new ImpactSound { material = name.Length == 0 ? null : new PhysicsMaterial(name), cue = loadCue(impacts[i].GetString("cue", "")) };
                }
            }
            if (json["terrainSound"] is not { IsArray: true } sounds) return;
            terrainSound = new SoundConfTerrain[sounds.Count];
            for (var i = 0; i < sounds.Count; i++)
            {
                var t = sounds[i];
                terrainSound[i] = new SoundConfTerrain
                {
                    description = t.GetString("description", ""), textureIndex = t.GetInt("textureIndex", i), cue = loadCue(t.GetString("cue", "")),
                };
            }
        }
    }

    public sealed class VolumeConfig
    {
        public string stateName = "";
        public float pitch = 1f;
        public float volume = 1f;
        public float volumeFactor = 1f;
        public float volumeDistance;
        public float walkingStepLength;
    }

    /// <summary>The sound of a step on one make of surface.</summary>
    public sealed class ImpactSound
    {
        public PhysicsMaterial? material;
        public AudioCue? cue;
    }

    public sealed class SoundConfTerrain
    {
        public string description = "";
        public int textureIndex;
        public AudioCue? cue;
    }

    [NonSerialized] private FootSteps _footSteps = new();
    [NonSerialized] private float _stepCycle;
    [NonSerialized] private float _nextStep;

    public FootSteps Steps => _footSteps;

    public float StepCycle => _stepCycle;

    /// <summary>Raised with each footstep's terrain surface, -1 for a step on a make of its own; tests and effects listen.</summary>
    public event Action<int>? FootStepPlayed;

    private void LoadFootSteps()
    {
        _footSteps = new FootSteps();
        var text = Shared["footStepConf"];
        var json = text.Kind == JsonKind.String ? JsonValue.Parse(text.AsString()) : text;
        if (json.IsObject) _footSteps.Overwrite(json, path => path.Length == 0 ? null : SceneObject.Loop.Resources.Load<AudioCue>(path));
        _nextStep = _footSteps._stepInterval;
    }

    /// <summary>The step cycle grows with the ground speed; each time it passes the next step a footstep sounds.</summary>
    public void ProgressStepCycle(float deltaTime)
    {
        if (GetCharacterController() is not { Motor: { } motor } controller) return;
        if (!motor.GroundingStatus.FoundAnyGround)
        {
            _stepCycle = 0f;
            _nextStep = _footSteps._stepInterval;
            return;
        }
        var speed = motor.BaseVelocity.Length();
        if (speed > 0f)
        {
            var stepLength = _isRunning ? _footSteps._runningStepLength : _footSteps.currentConfig.walkingStepLength;
            _stepCycle += deltaTime * (speed + controller.MaxStableMoveSpeed * stepLength);
        }
        else
        {
            _nextStep = _footSteps._stepInterval;
            _stepCycle = 0f;
        }
        if (_stepCycle <= _nextStep) return;
        _nextStep = _stepCycle + _footSteps._stepInterval;
        HandleFootStep(motor.TransientPosition, motor.GroundingStatus.GroundCollider?.SharedMaterial);
    }

    /// <summary>
    /// Ground of a make with a sound of its own (a plank walk, a rock) sounds as that make; anywhere else the
    /// terrain surface under the step does, and animals hear it.
    /// </summary>
    private void HandleFootStep(Vector3 position, PhysicsMaterial? ground)
    {
        if (_footSteps.HasPhysicsMaterialSound(ground))
        {
            _footSteps.PlayPhysicsMaterialSound(ground, Transform.Position, SceneObject.Loop);
            FootStepPlayed?.Invoke(-1);
            return;
        }
        var surface = TerrainTextureDetector.GetTerrainAtPosition(position);
        if (surface < 0) return;
        _footSteps.PlayTerrainSound(surface, Transform.Position, SceneObject);
        FootStepPlayed?.Invoke(surface);
    }
}
