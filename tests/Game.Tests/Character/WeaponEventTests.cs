/*
 * Exercises small weapon, hands and HUD components beside a lone hunter: shot sound, spawn
 * follower, muzzle flash, scope-picture events and rating badge. The constructor gives the hunter
 * a scope and records each WeaponScopeVisualsToggled payload in a list that the scope test reads.
 * Tests act by calling a component or raising a GameEvent, then run short frames so that the
 * components can react before the asserts. Disposing the rig resets and verifies the static state
 * they share.
 */
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Perception;
using Game.Tests.Foundation;
using Kv;
using Kv.Character;
using Game.Tests.Weapons;
using Rating = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Game.Tests.Character;

/// <summary>
/// The small components on the weapon, hands and HUD templates beside a lone hunter: the third-person muzzle
/// flash, the scope-picture events of the weapon animations, and the weapon rating badge.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponEventTests : IDisposable
{
    private readonly LoneCharacterRig _rig = LoneCharacterRig.ForHunter();
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly WeaponScope _scope;
    private readonly List<object?> _toggles = [];
    private readonly Action<object?> _onToggle;

    public WeaponEventTests()
    {
        _loop = _rig.Loop;
        _character = _rig.Character;
        _scope = new SceneObject("scope").AddComponent<WeaponScope>();
        ((HunterCharacter)_character).WeaponScope = _scope;
        _onToggle = p => _toggles.Add(p);
        GameEvent.RegisterToEvent(GameEventName.WeaponScopeVisualsToggled, _onToggle);
        Frames(1, 0.02);
        // Toggles raised while the scope wakes are dropped, so a test sees only those it causes.
        _toggles.Clear();
    }

    public void Dispose() => _rig.Dispose();

    private void Frames(int count, double seconds) => _loop.RunFrames(count, seconds);

    /// <summary>
    /// The expected volume is the barrel's noise alone, or 1 without a barrel; the configured
    /// volume of 0.9 does not show in it, and the growth size stays at volumeDistance, 40. A noise
    /// of 0.4 counts as suppressed and 0.85 does not, so the limit lies somewhere between them.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(0.85f, 0.85f, false)]
    [InlineData(null, 1f, false)]
    public void The_shot_is_heard_through_the_barrels_noise_and_a_suppressor_sounds_suppressed(float? barrelNoise, float factor, bool suppressed)
    {
        var template = new SceneObject("sound source");
        template.AddComponent<LOSAudioSourceBehaviour>();
        template.SetActive(false);
        // The pool's template has to be set before the shot that needs a source.
        PerceptionSystem.Of(_loop).Pool.Template = template;
        var roundSound = new AudioCue("round", new AudioClip("bang", new float[64], 8000));
        _loop.Resources.Register("Audio/Cues/RoundShot", roundSound);
        var quiet = new AudioCue("suppressed", new AudioClip("cough", new float[64], 8000));
        _loop.Resources.Register(PlayAmbraSoundByWeaponEvent.SuppressedShotPath, quiet);
        var rifle = new SceneObject("rifle").AddComponent<Kv.Weapon.HunterWeapon>();
        rifle.WeaponController = new Kv.Weapon.WeaponController
        {
            WeaponStats = Kv.Weapon.WeaponStats.CreateFromJsonString("""{"volumeConfig":{"volume":0.9,"pitch":1.1,"volumeFactor":1,"volumeDistance":40}}"""),
            AmmoStats = Kv.Weapon.AmmoStats.CreateFromJsonString("""{"shootSound":"Audio/Cues/RoundShot"}"""),
        };
        if (barrelNoise is { } noise) rifle.AddWeaponAttachment(new Kv.WeaponAttachments.BarrelAttachment(noise));
        rifle.SceneObject.AddComponent<PlayAmbraSoundByWeaponEvent>();
        Frames(1, 0.02);

        // The frame just run lets the sound component subscribe; with no subscriber this call
        // would fail on null.
        rifle.OnShootEvent!(rifle);
        var sources = new List<LOSAudioSourceBehaviour>();
        _loop.Scenes.FindAllOfType(sources);
        // The search may also return the template and sources placed elsewhere, so only a pooled
        // source other than the template counts, and there must be exactly one.
        var source = Assert.Single(sources, s => s.SceneObject != template && PerceptionSystem.Of(_loop).Pool.Owns(s.SceneObject));
        Assert.Equal((factor, 40f), (source.Volume, source.MaxGrowthSize));
        // Without a shot sound of its own the gun sounds as its rounds, unless a suppressor quiets it.
        Assert.Same(suppressed ? quiet : roundSound, source.LastCue);
    }

    [Fact]
    public void The_spawn_follower_takes_the_pose_the_spawned_characters_motor_moves_to_and_only_a_characters()
    {
        var follower = new SceneObject("follower").AddComponent<AttachToPlayerOnSpawn>();
        follower.Transform.Position = new System.Numerics.Vector3(9f, 9f, 9f);
        Frames(1, 0.02);
        // A payload that is not a character must leave the target null and the follower where it
        // was.
        GameEvent.TriggerEvent(GameEventName.LocalCharacterSpawned, "not a character");
        Frames(2, 0.02);
        Assert.Null(follower.Target);
        Assert.Equal(new System.Numerics.Vector3(9f, 9f, 9f), follower.Transform.Position);

        GameEvent.TriggerEvent(GameEventName.LocalCharacterSpawned, _character);
        var motor = _character.GetCharacterController()!.Motor!;
        // The motor moves after the spawn event, so a follower that copied the pose only at the
        // event would fail here.
        motor.SetPositionAndRotation(new System.Numerics.Vector3(3f, 0.5f, -4f), Rotations.FromEuler(0f, 70f, 0f), bypassInterpolation: true);
        Frames(2, 0.02);
        Assert.Same(_character, follower.Target);
        Assert.Equal(motor.TransientPosition, follower.Transform.Position);
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(motor.TransientRotation, follower.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_second_flash_within_its_length_keeps_it_until_a_tenth_after_the_second()
    {
        var flash = new SceneObject("flash");
        var muzzle = new SceneObject("muzzle").AddComponent<MuzzleFlashThirdPerson>();
        muzzle.muzzleFlash = flash.Transform;
        // The flash starts hidden, so PlayMuzzle is what shows it.
        flash.SetActive(false);
        muzzle.PlayMuzzle();
        Frames(3, 0.02);
        muzzle.PlayMuzzle();
        // The second flash comes at 0.06 s. Four frames later it is 0.14 s since the first but
        // 0.08 s since the second, so the flash must still show; two more make 0.12 s, past the
        // tenth, and it ends.
        Frames(4, 0.02);
        Assert.True(flash.ActiveSelf);
        Frames(2, 0.02);
        Assert.False(flash.ActiveSelf);
        Assert.False(muzzle.IsPlaying);
    }

    [Fact]
    public void After_a_reload_forbids_it_the_scope_picture_shows_only_once_priority_one_allows_it()
    {
        var manager = new SceneObject("hands").AddComponent<WeaponAnimationManager>();
        manager.SetCharacter(_character);
        _scope.OnWeaponReload();
        Frames(1, 0.02);
        // The reload's own toggle is flushed by the frame and dropped, leaving the list to the
        // manager's calls.
        _toggles.Clear();
        manager.TriggerEnableScopeVisuals(0);
        Frames(1, 0.02);
        Assert.Empty(_toggles);
        // Priority 1 lifts the ban that priority 0 could not. Both calls fall in one frame, so the
        // list also checks that the events keep their order.
        manager.TriggerEnableScopeVisuals(1);
        manager.TriggerDisableScopeVisuals();
        Frames(1, 0.02);
        Assert.Equal([true, false], _toggles);

        _toggles.Clear();
        // With iron sights the same two calls must raise no event.
        _scope.isIronsights = true;
        manager.TriggerEnableScopeVisuals(1);
        manager.TriggerDisableScopeVisuals();
        Frames(1, 0.02);
        Assert.Empty(_toggles);
    }

    [Fact]
    public void The_badge_rates_the_hovered_animal_and_a_stale_end_keeps_the_newer_rating()
    {
        using var catalogue = new CatalogueFixture()
            .Item("RIFLE_2", """{"classification":2}""")
            .Item("DEER_1", """{"classification":1}""")
            .Item("DEER_4", """{"classification":4}""");
        // The hunter's gun in hand, made from its resource as a weapon change makes it.
        var template = new SceneObject("rifle");
        template.AddComponent<Kv.Weapon.HunterWeapon>();
        template.SetActive(false);
        // The resource path is the base folder, the category and the type, so it has to match the
        // two properties set next.
        _loop.Resources.Register(KvCharacter.WeaponBaseFolder + "HUNTING_RIFLES/RIFLE_2", template);
        _character.PrimaryWeapon = "RIFLE_2";
        _character.PrimaryWeaponCategory = "HUNTING_RIFLES";
        _character.CreatePrimaryWeapon(null, "")!.TypeId = "RIFLE_2";
        var badge = new SceneObject("badge").AddComponent<UIWeaponPenaltyVisuals>();
        badge.SetHunter(_character);
        AnimalBase Animal(string type)
        {
            var animal = new SceneObject(type).AddComponent<AnimalBase>();
            animal.AnimalType = type;
            return animal;
        }
        var small = Animal("DEER_1");
        var big = Animal("DEER_4");
        Frames(1, 0.02);

        // The rifle's classification is 2: against an animal of 1 it is Overkill, against one of 4
        // Ineffective.
        badge.OnAnimalHoverStart(small);
        Assert.Equal(Rating.Overkill, badge.CurrentState);
        badge.OnAnimalHoverStart(big);
        // The end for the small animal arrives after the big one's start. It names an animal no
        // longer hovered, so it must change nothing.
        badge.OnAnimalHoverEnd(small);
        Assert.Equal(Rating.Ineffective, badge.CurrentState);
        Assert.Same(big, badge.HoveredAnimal);
        // A null end clears whichever animal is hovered.
        badge.OnAnimalHoverEnd(null);
        Assert.Equal(Rating.Default, badge.CurrentState);
        Assert.Null(badge.HoveredAnimal);
        Assert.Empty(catalogue.LoggedErrors);
    }
}
