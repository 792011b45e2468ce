using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Json;
using Engine.Scenes;
using Kv.CameraState;
using Kv.Character;
using Kv.Content.Animals;
using Kv.Content.Reserves;
using Kv.Content.Weapons;

namespace Kv.Content.Characters;

public sealed partial class HunterTestScene
{
    public const string Intro = "Intro";
    public const string Scope = "Scope";
    public const string BulletTime = "BulletTime";
    private const string DeerType = "WHITETAIL_DEER";

    // The shipped game configuration's sway and breath sections, for a scene that starts without a backend.
    private const string FeelSettings = """
        [{"key":"SWAY_STRENGTH","value":{"smoothing_duration":0.5,"default":0.5,"crouch":0.3,"prone":0.2,"swaySpeedMultiplier":1}},
         {"key":"HOLD_BREATH_SETTINGS","value":{"duration":6,"cooldown":4,"holdBreathSwayMultiplier":0.15,"defaultSwayMultiplier":1,
          "maxSwayMultiplier":2,"defaultToHoldTransitionDuration":0.4,"holdToMaxTransitionDuration":0.4,"maxToDefaultTransitionDuration":1.5}}]
        """;

    [NonSerialized] private AnimalBase? _deer;
    [NonSerialized] private float _demoTime;
    [NonSerialized] private int _demoStep;

    private static void LoadFeelSettings()
    {
        if (GameConfig.GetConfigValue(WeaponSway.SettingsSection, JsonValue.Missing).Kind != JsonKind.Missing) return;
        GameConfig.LoadConfig(JsonValue.Parse(FeelSettings));
    }

    /// <summary>A still deer 25 m ahead of the hunter, the intro's and the bullet cam's animal.</summary>
    private AnimalBase? PlaceDeer(Scene scene, ReserveAssets assets, Vector3 hunter)
    {
        if (SceneObject.Loop.Resources.Load<SceneObject>(AnimalContent.VisualsPath(DeerType, 1)) is not { } visuals) return null;
        var at = hunter + new Vector3(0f, 0f, -25f);
        at.Y = assets.Terrain.Grid.GetHeight(at.X, at.Z);
        var root = new SceneObject("Deer", scene);
        root.Transform.SetPositionAndRotation(at, Rotations.FromEuler(0f, 90f, 0f));
        SceneObject.Instantiate(visuals, root);
        var deer = root.AddComponent<AnimalBase>();
        deer.AnimalType = DeerType;
        // The intro shows an animal once it has left a track; the deer's recorder lays its first where it stands.
        deer.LevelConfig = JsonValue.Parse("""{"tracking":{}}""");
        root.AddComponent<AnimalTracksGroup>().Initialize(deer);
        return deer;
    }

    private bool StartIntro(KvCharacterCamera rig)
    {
        // The arms must exist before the intro hides them, so the camera they hang below is made now rather than
        // at the rig's first frame.
        rig.CreateCameraByQuality(null);
        AddArms(_character!);
        if (_variant != Intro || _deer is null) return false;
        // As in a hunt the hunter waits in its idle state under the intro; the reserve is built whole, so its ground
        // is there and it is not hibernated.
        _character!.ChangeState(typeof(KvCharacterIdleState), null);
        foreach (var state in rig.AllowedStates)
        {
            if (state is TargetHighlightCameraState intro) intro.SetTargetAnimal(_deer);
        }
        rig.ChangeState(typeof(TargetHighlightCameraState), null);
        return true;
    }

    private void UpdateDemo()
    {
        if (_character.RealNull() is not { } character || character.characterCamera.RealNull() is not { } rig) return;
        var device = InputDevices.Current;
        if (device.CursorLocked && device.WasMousePressed(MouseButton.Left)) _triggerPulled = true;
        _demoTime += SceneObject.Loop.Time.UnscaledDeltaTime;
        if (_variant == Scope) ScopeDemo(character);
        else if (_variant == BulletTime && _demoStep == 0 && _demoTime > 1f)
        {
            _demoStep = 1;
            FireBulletCam(rig);
        }
    }

    private void ScopeDemo(HunterCharacter character)
    {
        if (_demoStep == 0 && _demoTime > 0.5f)
        {
            _demoStep = 1;
            character.ToggleScope(true);
        }
        else if (_demoStep == 1 && _demoTime > 5f)
        {
            _demoStep = 2;
            GameEvent.TriggerEvent(GameEventName.CharacterToggleHoldingBreath, true);
        }
    }

    private void FireBulletCam(KvCharacterCamera rig)
    {
        if (BulletTimeManager.Instance.RealNull() is not { } manager || _deer is null) return;
        manager.SimulateBulletShot(rig.Transform.Position, _deer.Transform.Position + new Vector3(0f, 1f, 0f));
    }

    /// <summary>The hunter's first-person arms below the camera, the rifle in the right hand.</summary>
    private void AddArms(HunterCharacter character)
    {
        var resources = SceneObject.Loop.Resources;
        character.CreateFirstPersonModel(resources.Load<SceneObject>(HunterModels.FirstPersonPath(HunterModels.DefaultSkin)));
        ArmWithRifle(character);
    }
}
