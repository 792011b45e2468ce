/*
 * Drives a lone character through stance, view mode and breath changes, then reads the outcome
 * back from the camera animator and the breath object. Each test calls Build first, because the
 * loop, character and sway fields are empty until then, and game time moves on only when a test or
 * helper runs frames. The expected numbers follow from the JSON settings and from frame count
 * times frame length. The configuration is static, so the class belongs to the collection for
 * process-wide state and its tests do not run beside others there.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Character;
using Kv.Content.Characters;

namespace Game.Tests.Character;

/// <summary>
/// The sway on a lone hunter with the game's camera rig: the strength written to the camera animator by
/// stance and scope, and breath holding against it. Frame lengths are exact binary fractions, so a transition
/// lands on its end as the configuration intends.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponSwayTests : IDisposable
{
    /// <summary>
    /// Rising from 0 to the standing 0.5 takes 0.5 s, which is four frames of 0.125 s.
    /// </summary>
    private const string Sway = """{"key":"SWAY_STRENGTH","value":{"smoothing_duration":0.5,"default":0.5,"crouch":0.3,"prone":0.2,"swaySpeedMultiplier":2}}""";
    /// <summary>
    /// A hold lowers the multiplier from 1 to 0.5 within 0.5 s; a release sends it up to a peak
    /// that depends on the time held, and then back to 1 within 1 s.
    /// </summary>
    private const string Breath = """
        {"key":"HOLD_BREATH_SETTINGS","value":{"duration":4,"cooldown":2,"holdBreathSwayMultiplier":0.5,"defaultSwayMultiplier":1,
         "maxSwayMultiplier":2,"defaultToHoldTransitionDuration":0.5,"holdToMaxTransitionDuration":0.5,"maxToDefaultTransitionDuration":1}}
        """;

    /// <summary>
    /// Stays null until Build has made the rig, so Dispose also works for a test that failed before
    /// that.
    /// </summary>
    private LoneCharacterRig? _rig;
    private GameLoop _loop = null!;
    private KvCharacter _character = null!;
    private WeaponSway _sway = null!;

    /// <summary>
    /// The configuration is loaded before the sway component is added, so the settings are already
    /// there when the component starts up in the frames that follow.
    /// </summary>
    private void Build(string config)
    {
        _rig = new LoneCharacterRig(CameraRigTemplate.Create, new KvCharacterStandupState(), new KvCharacterCrouchState(), new KvCharacterProneState());
        _loop = _rig.Loop;
        _character = _rig.Character;
        GameConfig.LoadConfig(JsonValue.Parse(config));
        _sway = _character.SceneObject.AddComponent<WeaponSway>();
        _rig.Enter(typeof(KvCharacterStandupState));
        _rig.Tick();
        Frames(1, 0.125);
    }

    public void Dispose() => _rig?.Dispose();

    private void Frames(int count, double seconds) => _loop.RunFrames(count, seconds);

    private Animator CameraAnimator => _character.characterCamera!.CameraAnimator!;

    private float Blend => CameraAnimator.GetFloat("Blend");

    private CharacterBreath BreathOf => _sway.Breath!;

    /// <summary>Raised from outside a frame, the wish reaches the breath at the end of the next one.</summary>
    private void Send(bool? wish)
    {
        GameEvent.TriggerEvent(GameEventName.CharacterToggleHoldingBreath, wish);
        Frames(1, 0.25);
    }

    private void Stance(Type stance)
    {
        _character.ChangeState(stance, null);
        _rig!.Tick();
    }

    [Fact]
    public void The_sway_follows_the_stance_only_in_the_scope_and_moves_there_over_the_smoothing_time()
    {
        Build("[" + Sway + "," + Breath + "]");
        Stance(typeof(KvCharacterCrouchState));
        // Six frames make 0.75 s, longer than the smoothing, so a zero means the crouch strength
        // is held back outside the scope and not merely still on its way.
        Frames(6, 0.125);
        Assert.Equal(0f, Blend);

        Stance(typeof(KvCharacterStandupState));
        _character.SetMode(MODE.SCOPE);
        // This frame picks up the new target and the transition counts from the next one: two
        // frames are 0.25 s of 0.5 s, so half of 0.5.
        Frames(1, 0.125);
        Frames(2, 0.125);
        Assert.Equal(0.25f, Blend, 4);
        Frames(2, 0.125);
        Assert.Equal(0.5f, Blend, 4);
        // The speed follows the strength times swaySpeedMultiplier, here 0.5 * 2.
        Assert.Equal(1f, CameraAnimator.GetFloat("SwaySpeed"), 4);

        Stance(typeof(KvCharacterCrouchState));
        Frames(5, 0.125);
        Assert.Equal(0.3f, Blend, 4);
        // The multiplier is not smoothed: one frame later the blend is already 0.3 * 0.5 = 0.15.
        _sway.SetWeaponSwayMultiplier(0.5f);
        Frames(1, 0.125);
        Assert.Equal(0.15f, Blend, 4);

        _character.SetMode(MODE.FIRSTPERSON);
        Frames(6, 0.125);
        Assert.Equal(0f, Blend, 4);
    }

    [Fact]
    public void A_frame_longer_than_the_smoothing_ends_the_transition_where_it_stood()
    {
        Build("[" + Sway + "]");
        // Raises the cap on a frame's delta so that the 0.75 s frame below counts in full and
        // really exceeds the 0.5 s smoothing.
        _loop.Time.MaximumDeltaTime = 1f;
        _character.SetMode(MODE.SCOPE);
        Frames(1, 0.125);
        Frames(1, 0.75);
        Assert.Equal(0f, _sway.StanceStrength);
        Frames(3, 0.125);
        Assert.Equal(0f, Blend);
    }

    [Fact]
    public void A_two_second_hold_peaks_at_one_and_a_half_and_the_next_hold_waits_out_the_cooldown()
    {
        Build("[" + Sway + "," + Breath + "]");
        Frames(8, 0.25);
        Send(true);
        Frames(1, 0.25);
        Assert.True(BreathOf.IsHoldingBreath);
        // One 0.25 s frame is half of the 0.5 s transition from 1 to 0.5.
        Assert.Equal(0.75f, BreathOf.WeaponSwayMultiplier, 4);
        Frames(5, 0.25);
        Assert.Equal(0.5f, BreathOf.WeaponSwayMultiplier, 4);

        Send(false);
        Frames(1, 0.25);
        Assert.False(BreathOf.IsHoldingBreath);
        // The hold lasts eight frames of 0.25 s: one, then five, then the one inside Send, whose
        // wish arrives only at its end, and the one that releases.
        Assert.Equal(2f, BreathOf.HoldTimer, 4);
        Frames(1, 0.25);
        // Holding 2 s of the allowed 4 s goes half way from the default 1 to the maximum 2, and
        // the 0.5 s rise ends two frames after the release began.
        Assert.Equal(1.5f, BreathOf.WeaponSwayMultiplier, 4);
        Frames(5, 0.25);
        Assert.Equal(1f, BreathOf.WeaponSwayMultiplier, 4);

        // No payload toggles the wish; it waits for the cooldown, two seconds after the release.
        Send(null);
        Assert.False(BreathOf.IsHoldingBreath);
        Assert.Equal(0.0625f, BreathOf.HoldBreathRelativeCooldownDurationLeft, 4);
        // Eighth frame since the release, which completes the 2 s cooldown and lets the waiting
        // wish start the hold.
        Frames(1, 0.25);
        Assert.True(BreathOf.IsHoldingBreath);
    }

    [Fact]
    public void A_hold_to_the_limit_releases_itself_and_a_new_hold_needs_a_new_press()
    {
        Build("[" + Sway + "," + Breath + "]");
        Frames(8, 0.25);
        Send(null);
        // Sixteen frames are exactly the 4 s limit, at which the hold still stands; the next frame
        // ends it.
        Frames(16, 0.25);
        Assert.True(BreathOf.IsHoldingBreath);
        Frames(1, 0.25);
        Assert.False(BreathOf.IsHoldingBreath);
        Assert.False(BreathOf.IsHoldingBreathPressed);
        // Three seconds outlast the 2 s cooldown, so only the cleared press keeps a new hold from
        // starting.
        Frames(12, 0.25);
        Assert.False(BreathOf.IsHoldingBreath);
        Assert.Equal(1f, BreathOf.WeaponSwayMultiplier, 4);
    }

    [Fact]
    public void Without_breath_settings_every_value_is_a_half_and_a_hold_changes_nothing_visible()
    {
        Build("[" + Sway + "]");
        Assert.Equal([0.5f, 0.5f, 0.5f], [BreathOf.HoldBreathDuration, BreathOf.HoldBreathCooldown, BreathOf.WeaponSwayMultiplier]);
        Send(true);
        // The 1.5 s run well past the half-second duration, so the value is watched through the
        // hold and beyond its end.
        for (var i = 0; i < 12; i++)
        {
            Frames(1, 0.125);
            Assert.Equal(0.5f, BreathOf.WeaponSwayMultiplier, 4);
        }
    }

    [Fact]
    public void An_instant_hold_keeps_the_swayed_view_and_the_sway_resumes_at_the_next_physics_step()
    {
        Build("[" + Sway + """,{"key":"HOLD_BREATH_SETTINGS","value":{"defaultToHoldTransitionDuration":0}}]""");
        _character.SetMode(MODE.SCOPE);
        Frames(1, 0.125);
        var rig = _character.characterCamera!;
        // The animation itself is held still, so the pose set here is the swayed view.
        CameraAnimator.SceneObject.GetComponent<CameraSwayMotion>()!.Enabled = false;
        Frames(4, 0.125);
        Send(true);
        var swayed = Rotations.FromEuler(4f, 10f, 3f);
        // Posed after Send, because the wish has only just arrived and the hold begins in the next
        // frame, which then finds this rotation.
        CameraAnimator.Transform.Rotation = swayed;
        // The hold takes over pitch and yaw but drops the roll, hence the zero Z.
        var expected = Rotations.ToEuler(swayed) with { Z = 0f };
        // With a step this long no physics step falls into the next frame, so the state between
        // the hold's start and that step can be observed.
        _loop.Time.FixedDeltaTime = 10f;
        Frames(1, 0.125);
        Assert.True(BreathOf.IsHoldingBreath);
        Assert.False(CameraAnimator.Enabled);
        Assert.Equal(Quaternion.Identity, CameraAnimator.Transform.LocalRotation);
        var actual = Rotations.ToEuler(rig.SimulatedRotation);
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(0f, actual.Z, 2);
        _loop.Time.FixedDeltaTime = 1f / 30f;
        Frames(1, 0.125);
        Assert.True(CameraAnimator.Enabled);
    }
}
