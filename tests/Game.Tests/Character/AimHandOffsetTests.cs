/*
 * Steps an AimHandOffset component through a GameLoop in counted frames and compares the arms'
 * local position with known offsets. The constructor builds the whole scene, from arms to scope to
 * hand offset, and gives the component its offsets and reload time. Each test then calls AimIn,
 * AimOut or Reload and moves time on with Frames, since the slides advance only as the loop runs.
 * Events about the scope's picture are gathered in one list, which the constructor empties last so
 * that a test sees only its own.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Game.Tests.Foundation;
using Kv;
using Kv.Character;
using Kv.Content.Characters;

namespace Game.Tests.Character;

/// <summary>
/// The arms' slides on a lone hunter: aim in and out with their delays, the reload and its hand-back of the
/// scope, and the rig's small turn with the sideways gait. The hunter wears real first-person arms and holds the
/// scope as its own. Frames are a tenth of a second each.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AimHandOffsetTests : IDisposable
{
    private static readonly Vector3 Rest = Vector3.Zero;
    /// <summary>
    /// The aim offsets differ from one another on every axis, so a wrong choice of offset can't
    /// pass as the right one.
    /// </summary>
    private static readonly Vector3 FallbackAim = new(0f, -0.1f, 0.2f);
    private static readonly Vector3 RifleScopeAim = new(0.05f, -0.2f, 0.1f);
    private static readonly Vector3 Lowered = new(0f, -0.5f, 0f);

    private readonly LoneCharacterRig _rig = LoneCharacterRig.ForHunter(CameraRigTemplate.Create);
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly Transform _arms;
    private readonly WeaponScope _scope;
    private readonly AimHandOffset _hands;
    private readonly List<bool?> _visuals = [];
    private readonly Action<object?> _onVisuals;

    public AimHandOffsetTests()
    {
        _loop = _rig.Loop;
        _character = _rig.Character;
        // The arms' transform is read from FirstPersonModel on the next line, so the model has to
        // be created first.
        _character.CreateFirstPersonModel(ArmsTemplate());
        _arms = _character.FirstPersonModel!.Transform;
        var weapon = new SceneObject("rifle");
        _scope = weapon.AddComponent<WeaponScope>();
        ((HunterCharacter)_character).WeaponScope = _scope;
        _scope.InitializeScopeData(new ScopeStats(2f, 8f), "SCOPE_RIFLE");
        _hands = weapon.AddComponent<AimHandOffset>();
        _hands._aimOffset = FallbackAim;
        _hands._scopeAimOffsets.Add(new AimHandOffset.ScopeAimOffsetValue("SCOPE_RIFLE", RifleScopeAim));
        _hands._reloadOffset = Lowered;
        _hands._reloadDuration = 0.5f;
        _hands.SetCharacter(_character);
        _onVisuals = p => _visuals.Add(p as bool?);
        GameEvent.RegisterToEvent(GameEventName.WeaponScopeVisualsToggled, _onVisuals);
        _rig.Enter(typeof(KvCharacterStandupState));
        // Entering the state and running a frame may already raise events; the list is cleared
        // after them, not before.
        Frames(1);
        _visuals.Clear();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Arms with a hand to hold the gun and an animator the gait's strafe reaches.</summary>
    private static SceneObject ArmsTemplate()
    {
        var arms = new SceneObject("arms");
        arms.AddComponent<Animator>();
        // The new object needs no variable: passing the arms as parent is what keeps it in the
        // template.
        new SceneObject("Anchor_Weapon", arms);
        arms.SetActive(false);
        return arms;
    }

    private void Frames(int count) => _loop.RunFrames(count, 0.1);

    [Theory]
    [InlineData("SCOPE_RIFLE", false, 0.05f, -0.2f, 0.1f)]
    [InlineData("SCOPE_UNLISTED", false, 0f, -0.1f, 0.2f)]
    [InlineData("SCOPE_RIFLE", true, 0.01f, -0.05f, 0f)]
    public void Aiming_slides_the_arms_after_the_delay_to_the_scope_types_offset(string type, bool ironSights, float x, float y, float z)
    {
        // Replaces the type set in the constructor. A listed type takes its own entry, an unlisted
        // one falls back to _aimOffset, and iron sights win even though SCOPE_RIFLE is listed.
        _scope.InitializeScopeData(new ScopeStats(2f, 8f), type);
        _scope.isIronsights = ironSights;
        _hands._ironsightsAimOffset = new Vector3(0.01f, -0.05f, 0f);
        _hands.AimIn();
        // At 0.4 s the arms must not have moved at all, and at 0.9 s they must have arrived
        // exactly, so delay and slide together have to fit between these two points.
        Frames(4);
        Assert.Equal(Rest, _arms.LocalPosition);
        Frames(5);
        Assert.Equal(new Vector3(x, y, z), _arms.LocalPosition);
    }

    [Fact]
    public void Scoping_out_before_the_delay_keeps_the_arms_at_rest_and_the_exit_slide_brings_them_back()
    {
        _hands.AimIn();
        Frames(3);
        _hands.AimOut();
        Frames(1);
        Assert.Equal(Rest, _arms.LocalPosition);

        _hands.AimIn();
        Frames(9);
        Assert.Equal(RifleScopeAim, _arms.LocalPosition);
        _hands.AimOut();
        // The way out has no long wait: the arms have left the offset after 0.1 s and are exactly
        // at rest after 0.4 s.
        Frames(1);
        Assert.NotEqual(RifleScopeAim, _arms.LocalPosition);
        Frames(3);
        Assert.Equal(Rest, _arms.LocalPosition);
    }

    [Fact]
    public void A_reload_in_the_scope_lowers_the_arms_and_hands_back_view_and_picture_together_with_equal_delays()
    {
        _hands._scopeEnableDelay = 0.3f;
        _hands._fovEnableDelay = 0.3f;
        // The mode is set before Reload because the arms must return to the scope's offset, not to
        // rest. They are fully lowered at 0.3 s and back at RifleScopeAim at 1.1 s.
        _character.SetMode(MODE.SCOPE);
        _hands.Reload();
        Frames(3);
        Assert.Equal(Lowered, _arms.LocalPosition);
        Frames(8);
        Assert.Equal(RifleScopeAim, _arms.LocalPosition);
        Frames(5);
        // The first hand-back passes true for both, the second false for both: the picture stays forbidden.
        Assert.Equal([true], _visuals);
        Assert.False(_scope.CanEnableScopeVisuals);
    }

    [Fact]
    public void A_reload_outside_the_scope_leaves_the_scope_alone()
    {
        // Starting from false makes a stray hand-back visible, as it would turn the flag to true.
        _scope.CanEnableScopeVisuals = false;
        _hands.Reload();
        Frames(20);
        Assert.Equal(Rest, _arms.LocalPosition);
        Assert.Empty(_visuals);
        Assert.False(_scope.CanEnableScopeVisuals);
    }

    [Theory]
    [InlineData(0.5f, true, -0.5f)]
    [InlineData(-1f, false, 8f)]
    [InlineData(0f, false, 0f)]
    public void The_rig_turns_against_the_strafe_less_in_the_scope(float strafe, bool scoped, float yaw)
    {
        var animator = _character.FirstPersonAnimator!;
        animator.Controller = new AnimatorController("arms").AddParameter("Strafe", AnimatorParameterKind.Float);
        // The parameter has to exist in the controller before it is set. The expected yaws give a
        // gain of -8 degrees per unit of strafe outside the scope (-1 gives 8) and -1 inside it
        // (0.5 gives -0.5).
        animator.SetFloat("Strafe", strafe);
        var turner = new SceneObject("rig part").AddComponent<PlayerMovementRigRotation>();
        turner.SetCharacter(_character);
        if (scoped) _character.SetMode(MODE.SCOPE);
        Frames(1);
        // Angles above 180 are folded to negative ones, so a small left or right turn compares
        // directly: 359.5 becomes -0.5.
        Assert.Equal(yaw, Rotations.ToEuler(turner.Transform.LocalRotation) is var e && e.Y > 180f ? e.Y - 360f : e.Y, 3);
    }
}
