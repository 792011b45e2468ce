/*
 * Runs a CrosshairController against a sleeping hunter whose weapons and crosshair template come
 * from resources registered in memory. The constructor registers the template and item data, arms
 * the hunter with a rifle and creates the controller; a test then calls Initialize, which builds
 * the crosshair and subscribes to the weapon. Hits go in through OnHit and reloads through the
 * weapon's own ReloadEvent, and the results are read from the crosshair's sprites after stepping
 * the loop. Arm can be called again to change the weapon, but the controller follows it only after
 * another Initialize.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv.Character;
using Kv.Stats;
using Kv.Weapon;

namespace Game.Tests.UI.BattleHud;

/// <summary>
/// The crosshair of the local hunter's first weapon: which template it builds, the weapon it listens to, its hit
/// marker and the reload fill. Time is stepped on a manual clock.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CrosshairControllerTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly HudRig _rig = new();
    private readonly GameLoop _loop;
    private readonly CrosshairController _controller;
    private Weapon _rifle = null!;
    private readonly KvCharacter _hunter;

    public CrosshairControllerTests()
    {
        _loop = _rig.Loop;
        _loop.Resources.Register(CrosshairController._CrosshairsPath + "SCOPE", () => Template());
        // The first level_info entry names SCOPE, which has to match the resource path registered
        // above.
        ItemConfig.Fill(JsonValue.Parse("""{"items":[{"type":"RIFLE","level_info":[{"crosshair":"SCOPE"}]}]}"""));
        // Asleep: only its health and item configuration are read, none of its camera or states.
        var hunter = new SceneObject("Hunter");
        hunter.SetActive(false);
        _hunter = hunter.AddComponent<KvCharacter>();
        _hunter.CharacterConfigs = new ItemConfig(JsonValue.Parse("""{"type":"HUNTER_MALE","inventory_data":{"weapons":["RIFLE"]}}"""));
        // Against this health a hit of 100 counts as a kill, while a hit of 10 leaves the hunter
        // alive.
        _hunter.CurrentHealth = 100f;
        _rifle = Arm("RIFLE");
        _controller = new SceneObject("Crosshair").AddComponent<CrosshairController>();
        _controller._hitEvent = new(Color.White, 0.5f, 0f, 0f, 0f);
        // Differs from the normal hit event only in colour, so a green channel of 0.8 instead of 1
        // identifies a critical hit.
        _controller._criticalHitEvent = new(new Color(1f, 0.8f, 0f), 0.5f, 0f, 0f, 0f);
        _loop.RunFrames(1, Frame);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Puts a gun of that type in the hunter's first slot, made from its resource as a weapon change makes it.</summary>
    private Weapon Arm(string type)
    {
        // The folder and name must agree with the category and type set on the hunter below, from
        // which the weapon's resource is found.
        var path = KvCharacter.WeaponBaseFolder + "TEST/" + type;
        // Registered once per type; arming the same type again reuses the entry.
        if (!_loop.Resources.Contains(path))
        {
            _loop.Resources.Register(path, () => Gun(type).SceneObject);
            _loop.Resources.Register(KvCharacter.WeaponVisualPaths(type, "TEST", "").FirstPerson, () => new SceneObject(type + " view"));
        }
        (_hunter.PrimaryWeapon, _hunter.PrimaryWeaponCategory) = (type, "TEST");
        return _hunter.CreatePrimaryWeapon(null, "")!;
    }

    private static Weapon Gun(string name)
    {
        var weapon = new SceneObject(name).AddComponent<Weapon>();
        weapon.WeaponController = new WeaponController();
        return weapon;
    }

    private static SceneObject Template()
    {
        var root = new SceneObject("Crosshair_SCOPE");
        var c = root.AddComponent<UICrosshair>();
        UiSprite Part(string name) => new SceneObject(name, root).AddComponent<UiSprite>();
        c._innerSprite = Part("Inner");
        c._outerSprite = Part("Outer");
        c._reloadSprite = Part("Reload");
        c._reloadReadySprite = Part("Ready");
        c._hitIndicatorSprite = Part("Hit");
        c._killIndicatorSprite = Part("Kill");
        return root;
    }

    private void Hit(object? taker, object? dealer, float amount, DamagePart part = DamagePart.torso)
    {
        // The taker and dealer are plain objects, so a test can pass an animal or another hunter's
        // gun.
        _controller.OnHit(new Dictionary<string, object?>
        {
            ["DamageDealer"] = dealer, ["DamageTaker"] = taker, ["DamageAmount"] = amount, ["DamagePart"] = part,
        });
        _loop.RunFrames(1, Frame);
    }

    private float HitAlpha => _controller.Crosshair!._hitIndicatorSprite!.Alpha;

    [Fact]
    public void The_first_weapons_level_zero_crosshair_is_built_and_a_missing_one_leaves_the_hud_without_one()
    {
        _controller.Initialize(_hunter);
        Assert.Equal("Crosshair_SCOPE", _controller.Crosshair!.SceneObject.Name.Replace("(Clone)", ""));
        Assert.Same(_rifle, _controller.CurrentWeapon);

        // A fresh controller, as the first one already holds a crosshair. BOW has no entry in the
        // item data, so there is no crosshair name to build from.
        var other = new SceneObject("Other").AddComponent<CrosshairController>();
        _hunter.CharacterConfigs = new ItemConfig(JsonValue.Parse("""{"type":"HUNTER_MALE","inventory_data":{"weapons":["BOW"]}}"""));
        other.Initialize(_hunter);
        Assert.Null(other.Crosshair);
    }

    [Fact]
    public void A_rebuild_lets_go_of_the_previous_weapon_and_a_destroyed_crosshair_of_every_weapon()
    {
        _controller.Initialize(_hunter);
        var carbine = Arm("CARBINE");
        _controller.Initialize(_hunter);
        _loop.RunFrames(1, Frame);
        // A delegate field is null only when no handler is left, so this shows that the controller
        // has unsubscribed.
        Assert.Null(_rifle.OnReloadEvent);
        Assert.NotNull(carbine.OnReloadEvent);

        _controller.SceneObject.Destroy();
        // Destruction is given a frame to take effect before the subscription is checked.
        _loop.RunFrames(1, Frame);
        Assert.Null(carbine.OnReloadEvent);
    }

    [Fact]
    public void Hits_of_the_own_weapon_that_leave_a_character_alive_flash_the_marker_and_others_do_not()
    {
        _controller.Initialize(_hunter);
        _loop.RunFrames(1, Frame);
        var animal = new SceneObject("Deer");
        // Each of these three hits fails one condition: the taker is no character, the gun is not
        // the hunter's, or the damage uses up the full 100 health.
        Hit(animal, _rifle, 10f);
        Hit(_hunter, Gun("Someone else's"), 10f);
        Hit(_hunter, _rifle, 100f);
        _loop.RunFrames(40, Frame);
        Assert.Equal(0f, HitAlpha);

        Hit(_hunter, _rifle, 10f, DamagePart.head);
        // With the frame run inside Hit this is 11 frames, about 0.18 s, and the marker is still
        // at full strength. Thirty more bring it to 0.68 s, past the event's 0.5 s, and it is
        // gone.
        _loop.RunFrames(10, Frame);
        Assert.Equal(1f, HitAlpha, 3);
        Assert.Equal(0.8f, _controller.Crosshair!._hitIndicatorSprite!.Color.G, 3);
        _loop.RunFrames(30, Frame);
        Assert.Equal(0f, HitAlpha);
    }

    [Fact]
    public void The_reload_fill_follows_game_time_restarts_on_a_new_reload_and_restores_the_colours()
    {
        _controller._reloadingColor = new Color(1f, 1f, 1f, 0.5f);
        _controller.Initialize(_hunter);
        _loop.RunFrames(1, Frame);
        var crosshair = _controller.Crosshair!;
        // This is the colour that must come back after the reload; while reloading, the outer
        // colour takes the alpha of 0.5 set above.
        crosshair.OuterColor = Color.White;
        // Set before the event is raised, since the fill runs over this one second: 30 frames are
        // 0.5 s, so about half.
        _rifle.Controller.ReloadTimer = 1f;
        _rifle.ReloadEvent();
        _loop.RunFrames(30, Frame);
        Assert.InRange(crosshair.ReloadAmount, 0.4f, 0.55f);
        Assert.Equal(0.5f, crosshair.OuterColor.A);

        _rifle.ReloadEvent();
        // Six frames after the restart the fill is near 0.1; carried on from the first reload it
        // would be near 0.6.
        _loop.RunFrames(6, Frame);
        Assert.InRange(crosshair.ReloadAmount, 0f, 0.12f);
        // 76 frames since the restart are 1.27 s, so the reload is over and the fill is back at
        // zero instead of staying full.
        _loop.RunFrames(70, Frame);
        Assert.Equal(0f, crosshair.ReloadAmount);
        Assert.Equal(Color.White, crosshair.OuterColor);
    }
}
