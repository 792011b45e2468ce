/*
 * Steps one character in the battle state through the shared rig and compares motor speed,
 * collected input and camera rotation with values worked out by hand. Tick sends move axes and a
 * look change through the rig for one simulation step, while the loop's frames are run separately
 * where the displayed camera matters. Some tests skip the tick and call the controller, the
 * character or the static pitch helper directly.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv.Character;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Game.Tests.Character;

/// <summary>
/// A character outside a session on flat ground, stepped tick by tick as the character network system steps it:
/// input message, motor step. The camera rig is made from a template, so look input turns the body.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterMovementTests : IDisposable
{
    private const float Dt = LoneCharacterRig.Dt;
    private readonly LoneCharacterRig _rig = new(new KvCharacterBattleState());
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly KvCharacterController _controller;

    public CharacterMovementTests()
    {
        _loop = _rig.Loop;
        _character = _rig.Character;
        _controller = _rig.Controller;
        _rig.Enter(typeof(KvCharacterBattleState));
        // The expected speeds rest on these two values: 5 is the target, and 15 sets how fast the
        // velocity closes in on it.
        _controller.MaxStableMoveSpeed = 5f;
        _controller.StableMovementSharpness = 15f;
    }

    public void Dispose() => _rig.Dispose();

    private void Tick(float forward, float right, Vector3 look = default) => _rig.Tick(forward, right, look);

    [Fact]
    public void First_smoothed_step_reaches_39_percent_of_the_target_speed_and_walks_on()
    {
        Tick(0f, 0f);
        Tick(1f, 0f);
        var speed = _controller.Motor!.BaseVelocity.Length();
        // The exponent 0.5 is the sharpness times the tick length, so changing either one changes
        // it. 1 - e^-0.5 is about 0.393, which gives about 1.97 of the target 5.
        Assert.Equal(5f * (1f - MathF.Exp(-0.5f)), speed, 3);
        for (var i = 0; i < 60; i++) Tick(1f, 0f);
        Assert.Equal(5f, _controller.Motor.BaseVelocity.Length(), 2);
        // The camera faces -Z at start, so forward walks along -Z.
        Assert.True(_character.Transform.Position.Z < -8f, $"walked to {_character.Transform.Position}");
    }

    /// <summary>
    /// Axes (1, 1) have length 1.414 and are cut to 1, while (0.5, 0) keeps 0.5, so a half-pushed
    /// stick is not normalised up to full speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    public void Move_intent_is_clamped_to_length_one(float forward, float right, float expected)
    {
        _controller.SetInputs(new Inputs { MoveAxisForward = forward, MoveAxisRight = right });
        Assert.Equal(expected, _controller.MoveInputVector.Length(), 4);
    }

    [Fact]
    public void Look_input_adds_up_while_the_latest_move_axes_win_and_gates_hold()
    {
        _character.AddLocalInputs(new Inputs { MoveAxisForward = 1f, LookAt = new Vector3(1f, 2f, 0f), StateByte = 3 });
        // Look changes add up to (1+1, 2+3, 0), the forward axis is replaced by 0.25, and
        // NoStateByte leaves the earlier 3 in place.
        _character.AddLocalInputs(new Inputs { MoveAxisForward = 0.25f, LookAt = new Vector3(1f, 3f, 0f), StateByte = Inputs.NoStateByte });
        Assert.Equal(0.25f, _character.LocalInput.MoveAxisForward);
        Assert.Equal(new Vector3(2f, 5f, 0f), _character.LocalInput.LookAt);
        Assert.Equal(3, _character.LocalInput.StateByte);

        // With the look gate closed, the new change is dropped but the sum gathered before it
        // stays.
        _character.canLook = false;
        _character.AddLocalInputs(new Inputs { LookAt = new Vector3(9f, 9f, 0f) });
        Assert.Equal(new Vector3(2f, 5f, 0f), _character.LocalInput.LookAt);
    }

    [Fact]
    public void A_disabled_gate_keeps_the_camera_still_yet_takes_the_look_direction_from_it()
    {
        _character.SetInputState(InputState.DISABLE_ALL);
        var before = _character.characterCamera!.SimulatedRotation;
        Tick(1f, 0f, new Vector3(0f, 30f, 0f));
        Assert.Equal(before, _character.characterCamera.SimulatedRotation);
        Assert.Equal(0f, _character.GetLastAppliedInputs().MoveAxisForward);
        Assert.Equal(Vector3.Transform(Rotations.Forward, before), _character.LookAtDirection);
    }

    /// <summary>
    /// From 88 degrees, a change of 2 would reach 90 and leaves the pitch at 88 instead of stopping
    /// it at the limit; a change of 0.5 gives 88.5 and is taken.
    /// </summary>
    [Theory]
    [InlineData(2f, 88f)]
    [InlineData(0.5f, 88.5f)]
    public void A_pitch_change_reaching_89_degrees_is_refused_whole(float change, float expected)
    {
        var turned = Kv.CameraState.CameraState.Turned(Rotations.FromEuler(88f, 0f, 0f), new Vector3(change, 0f, 0f));
        Assert.Equal(expected, Rotations.ToEuler(turned).X, 2);
    }

    [Fact]
    public void The_camera_shows_the_tick_before_interpolated_toward_the_last()
    {
        Tick(0f, 0f);
        var rig = _character.characterCamera!;
        var first = rig.SimulatedRotation;
        Tick(0f, 0f, new Vector3(0f, 20f, 0f));
        // A frame of zero length updates the shown camera without adding time, so the factor read
        // next is the one that frame used.
        _loop.RunFrames(1, 0);
        var t = _loop.Time.InterpolationFactor;
        var expected = Quaternion.Slerp(first, rig.SimulatedRotation, t);
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Falling_from_rest_for_one_step_follows_gravity_and_drag()
    {
        // Starting 20 units up keeps the ground out of reach for the single step.
        _controller.Motor!.SetPosition(new Vector3(0f, 20f, 0f));
        Tick(0f, 0f);
        Assert.Equal(-30f * Dt / (1f + 0.1f * Dt), _controller.Motor.BaseVelocity.Y, 4);
    }
}
