using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Json;
using Engine.Physics;
using Engine.Scenes;
using Kv.Character;
using Kv.Content.Reserves;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Kv.Content.Characters;

/// <summary>
/// A development scene: the first reserve with a lone hunter at its first player spawn, walked in first person
/// with the keyboard and mouse and crouched or laid prone with C, holding a new player's scoped bolt-action rifle:
/// the right mouse button raises the scope, the wheel zooms it, Left Shift holds the breath and the left button fires. Outside a hunt session nothing steps the character each tick, so this component
/// does what the character network system does for it. Its variants show the hunt's intro ("/Intro"), the
/// scope's sway with a breath hold ("/Scope") and the bullet cam on a deer ahead ("/BulletTime").
/// </summary>
public sealed partial class HunterTestScene : Component
{
    public const string SceneName = "HunterTest";
    public const string Reserve = "District_01";
    private const string SharedData = """
        {"eye_height":1.6,"max_stable_movespeed":4,"max_crouch_speed":2,"max_prone_speed":0.8,
         "capsule_radius":0.4,"capsule_height":1.8,"capsule_Y_offset":0.9}
        """;

    [NonSerialized] private HunterCharacter? _character;
    [NonSerialized] private readonly CharacterNetworkSystem.InputInfo _info = new();
    [NonSerialized] private int _tick;
    [NonSerialized] private bool _rigShown;
    [NonSerialized] private string _variant = "";

    /// <summary>The scene on the reserve; <paramref name="catalogueJson"/> is the shipped item catalogue, which arms
    /// the hunter with a new player's rifle as no backend answers here.</summary>
    public static HunterTestScene Show(SceneManager scenes, string catalogueJson, string variant = "")
    {
        ArgumentNullException.ThrowIfNull(scenes);
        Kv.Weapon.WeaponCatalogue.Connect();
        ItemConfig.OnConfigsReceived(Engine.Json.JsonValue.Parse(catalogueJson), null);
        var holder = new SceneObject("Hunter test", scenes.PersistentScene);
        var scene = holder.AddComponent<HunterTestScene>();
        scene._variant = variant ?? "";
        scenes.SceneLoaded += scene.OnSceneLoaded;
        scenes.Load(Reserve);
        return scene;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != Reserve || !ReserveThemes.TryGet(scene.Name, out var theme)) return;
        var assets = ReserveAssets.For(theme);
        var points = assets.Points[0];
        var at = points.PlayerSpawns.Count > 0 ? points.PlayerSpawns[0] : new Vector3(points.Region.Centre.X, 0f, points.Region.Centre.Y);
        var position = new Vector3(at.X, assets.Terrain.Grid.GetHeight(at.X, at.Z) + NetworkPlayerController.SpawnHeightAboveGround, at.Z);
        _character = BuildHunter(scene, position);
        if (_variant is Intro or BulletTime) _deer = PlaceDeer(scene, assets, position);
    }

    private HunterCharacter BuildHunter(Scene scene, Vector3 position)
    {
        var rigTemplate = CameraRigTemplate.Create();

        var obj = new SceneObject("Hunter", scene);
        obj.Transform.Position = position;
        var controller = obj.AddComponent<KvCharacterController>();
        obj.AddComponent<Kv.Weapon.Aiming>();
        obj.AddComponent<Recoil>();
        obj.AddComponent<WeaponSway>();
        var character = obj.AddComponent<HunterCharacter>();
        controller.character = character;
        controller.stateMachine = character;
        character._characterController = controller;
        character.cameraTemplate = rigTemplate.GetComponent<KvCharacterCamera>();
        // No catalogue outside a hunt: the character is set up here from fixed shared data.
        character.CharacterConfigs = new ItemConfig(JsonValue.Parse("{\"type\":\"HUNTER_MALE\",\"shared_data\":" + SharedData + "}"));
        character.SetupCharacterControllerStats(character.CharacterConfigs.SharedData ?? JsonValue.Missing);
        character.IsInitialized = true;
        obj.AddComponent<KvCharacterHardwareInput>().SetTargetCharacter(character);
        LoadFeelSettings();
        character.AddAllowedStates(new KvCharacterStandupState());
        character.AddAllowedStates(new KvCharacterCrouchState());
        character.AddAllowedStates(new KvCharacterProneState());
        character.AddAllowedStates(new KvCharacterIdleState());
        return character;
    }

    protected override void OnUpdate()
    {
        if (_rigShown)
        {
            UpdateDemo();
            return;
        }
        if (_character.RealNull()?.characterCamera.RealNull() is not { } rig) return;
        rig.SceneObject.SetActive(true);
        if (!StartIntro(rig)) _character!.ChangeState(typeof(KvCharacterStandupState), null);
        InputDevices.Current.CursorLocked = true;
        KvCharacterHardwareInput.IsActive = true;
        _rigShown = true;
    }

    protected override void OnFixedStep()
    {
        if (!_rigShown || _character.RealNull() is not { } character) return;
        _info.IsReplay = false;
        _info.Tick = ++_tick;
        character.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _info);
        character.Simulate(SceneObject.Loop.Time.FixedDeltaTime);
        StepRifle(character, SceneObject.Loop.Time.FixedDeltaTime);
    }

    protected override void OnDestroyed()
    {
        SceneObject.Loop.Scenes.SceneLoaded -= OnSceneLoaded;
    }
}
