/*
 * Turns a type, level and skin into a playable character. Initialize looks the type up in the item
 * catalogue, builds the stats record, sets up the controller and motor, loads the models and picks
 * the view mode, once per character. A type without a config is logged and still gets its models
 * and mode, but no stats or controller settings. SetupCharacterControllerStats can also be called
 * alone to read the shared data again.
 */
using System.Numerics;
using Engine.Json;
using Engine.Logging;

namespace Kv.Character;

public partial class KvCharacter
{
    public void InitConfigTypes(string type, int level, string skin)
    {
        // Null strings become empty ones, so later readers of the type and skin need no null
        // check.
        CharacterType = type ?? "";
        CharacterLevel = level;
        CharacterSkin = skin ?? "";
    }

    public virtual void Initialize(string type, int level, string skin, bool clientAuthority)
    {
        // A second call is ignored even when it names another type, level or skin.
        if (IsInitialized) return;
        LogSink.Shared.Info($"Initialize character initType:{type} level:{level} skin:{skin}");
        InitConfigTypes(type, level, skin);
        CharacterConfigs = ItemConfig.GetItemConfig(type);
        if (CharacterConfigs is null)
        {
            Kv.Debug.LogError("Config not found for " + type);
        }
        else
        {
            var shared = CharacterConfigs.SharedData ?? JsonValue.Missing;
            _characterStats = new CharacterStats(CharacterConfigs.GetLevelStats(level) ?? JsonValue.Missing);
            changeWeaponWaitTime = shared.GetFloat("waitTimeOnWeaponChange", 0f);
            // Fills health and shield from the new record. The record must already be in its
            // field, because the health setter reads the maximum for its event from there.
            Initialize(_characterStats);
            SetupCharacterControllerStats(shared);
            CurrentMoveSpeed = _characterStats.MaxMoveSpeed;
            CurrentRotationSpeed = _characterStats.MaxRotationSpeed;
        }
        LoadThirdPersonModel(true);
        LoadFirstPersonModel(clientAuthority);
        if (clientAuthority)
        {
            // An input component already on the object is reused, so there are never two made here
            // feeding the same character.
            var input = GetComponent<KvCharacterHardwareInput>() ?? SceneObject.AddComponent<KvCharacterHardwareInput>();
            input.SetTargetCharacter(this);
            SetMode(MODE.FIRSTPERSON);
        }
        else
        {
            SetMode(MODE.THIRDPERSON);
        }
        // Set last, so a call that throws on the way leaves the character open to another attempt.
        IsInitialized = true;
    }

    /// <summary>The controller's and motor's settings from the character type's shared data; read on each call.</summary>
    public void SetupCharacterControllerStats(JsonValue shared)
    {
        var controller = GetCharacterController();
        if (controller is null) return;
        controller.eyeHeight = shared.GetFloat("eye_height", 1.5f);
        controller.MaxStableMoveSpeed = shared.GetFloat("max_stable_movespeed", 5f);
        controller.MaxCrouchMoveSpeed = shared.GetFloat("max_crouch_speed", 5f);
        controller.MaxProneMoveSpeed = shared.GetFloat("max_prone_speed", 5f);
        // Falls back to the ground speed, so it has to be read after MaxStableMoveSpeed is set.
        controller.AnimationMoveSpeed = shared.GetFloat("animation_movespeed", controller.MaxStableMoveSpeed);
        controller.StableMovementSharpness = shared.GetFloat("stable_movement_sharpness", 10f);
        controller.OrientationSharpness = shared.GetFloat("rotation_sharpness", 10f);
        controller.MaxAirMoveSpeed = shared.GetFloat("max_air_movespeed", 5f);
        controller.AirAccelerationSpeed = shared.GetFloat("air_acceleration_speed", 5f);
        controller.Drag = shared.GetFloat("air_drag", 0.1f);
        ApplyScale(controller, shared["scale"]);
        // Needs the scale from the line above: an eye height of 1.5 at a Y scale of 2 gives 3. The
        // height is read afresh on each call, so repeated calls do not multiply it again.
        controller.eyeHeight *= controller.scale.Y;
        // Without a motor the controller's own settings above still hold.
        if (controller.Motor is not { } motor) return;
        motor.MaxStepHeight = shared.GetFloat("max_stepheight", 0.5f);
        motor.MinRequiredStepDepth = shared.GetFloat("min_required_step_depth", 0.1f);
        motor.MaxStableSlopeAngle = shared.GetFloat("max_stable_slope_angle", 60f);
        motor.MaxStableDistanceFromLedge = shared.GetFloat("max_stable_distance_from_ledge", 0.5f);
        motor.PreventSnappingOnLedges = shared.GetBool("prevent_snapping_on_ledges", false);
        motor.MaxStableDenivelationAngle = shared.GetFloat("max_stable_denivelation_angle", 180f);
        motor.SafeMovement = shared.GetBool("safe_movement", true);
        motor.InteractiveRigidbodyHandling = shared.GetBool("interactive_rigidbody_handling", true);
        motor.LedgeAndDenivelationHandling = shared.GetBool("ledge_handling", true);
        motor.SetCapsuleDimensions(shared.GetFloat("capsule_radius", 0.5f), shared.GetFloat("capsule_height", 2f), shared.GetFloat("capsule_Y_offset", 1f));
    }

    private static void ApplyScale(KvCharacterController controller, JsonValue value)
    {
        // No scale in the data keeps the one the controller has.
        if (value.Kind == JsonKind.Missing) return;
        if (value.Kind == JsonKind.Object)
        {
            // An axis left out counts as 1, so an object with only y = 2 gives (1, 2, 1). A plain
            // number below scales all three axes alike.
            controller.scale = new Vector3(value.GetFloat("x", 1f), value.GetFloat("y", 1f), value.GetFloat("z", 1f));
        }
        else if (value.Kind == JsonKind.Number)
        {
            var n = value.AsFloat();
            controller.scale = new Vector3(n, n, n);
        }
        else
        {
            // Any other kind of value is logged and the scale stays unchanged.
            LogSink.Shared.Error("Invalid scale: " + value.ToJson());
        }
    }
}
