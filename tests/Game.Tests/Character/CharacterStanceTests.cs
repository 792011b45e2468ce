using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Character;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Game.Tests.Character;

/// <summary>
/// A character on flat ground with the three stances, stepped tick by tick; the eye-height routine runs on the
/// frames in between, so frames of a known length measure its half second.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterStanceTests : IDisposable
{
    private readonly LoneCharacterRig _rig = new(new KvCharacterStandupState(), new KvCharacterCrouchState(), new KvCharacterProneState());
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly KvCharacterController _controller;

    public CharacterStanceTests()
    {
        _loop = _rig.Loop;
        _character = _rig.Character;
        _controller = _rig.Controller;
        // The catalogue holds no such type; the shared data is set once initialisation has looked.
        // No "capsule_radius": every stance must fall back to the same radius as the initial set-up.
        _character.CharacterConfigs = new ItemConfig(JsonValue.Parse("""
            {"type":"HUNTER_MALE","shared_data":{"capsule_height":2,"eye_height":1.6,"max_stable_movespeed":5,"max_crouch_speed":2}}
            """));
        _rig.Enter(typeof(KvCharacterStandupState));
        Tick();
    }

    public void Dispose() => _rig.Dispose();

    private void Tick() => _rig.Tick();

    private void Frames(int count) => _loop.RunFrames(count, 0.05);

    [Theory]
    [InlineData(typeof(KvCharacterCrouchState), 1f, 0.5f, 2f)]
    // The motor keeps a capsule at least as tall as it is wide.
    [InlineData(typeof(KvCharacterProneState), 1f, 0.15f, 1f)]
    [InlineData(typeof(KvCharacterStandupState), 2f, 1f, 5f)]
    public void Each_stance_sizes_the_capsule_and_sets_its_speed_with_one_radius_default(Type stance, float height, float offset, float speed)
    {
        _character.ChangeState(stance, null);
        Tick();
        var motor = _controller.Motor!;
        Assert.Equal((0.5f, height, offset, speed), (motor.CapsuleRadius, motor.CapsuleHeight, motor.CapsuleYOffset, _controller.MaxStableMoveSpeed), new ApproxTuple());
    }

    [Fact]
    public void The_first_stand_up_sets_the_eye_at_once_and_crouching_halves_it_over_half_a_second()
    {
        Assert.Equal(1.6f, _controller.eyeHeight, 4);
        _character.ChangeState(typeof(KvCharacterCrouchState), null);
        Tick();
        Frames(5);
        Assert.Equal(float.Lerp(1.6f, 0.8f, 0.5f), _controller.eyeHeight, 2);
        Frames(5);
        Assert.Equal(0.8f, _controller.eyeHeight, 4);
        _character.ChangeState(typeof(KvCharacterStandupState), null);
        Tick();
        Frames(12);
        Assert.Equal(1.6f, _controller.eyeHeight, 4);
    }

    [Fact]
    public void Leaving_a_stance_early_stops_its_change_and_the_next_starts_from_where_it_was()
    {
        _character.ChangeState(typeof(KvCharacterProneState), null);
        Tick();
        Frames(2);
        var reached = _controller.eyeHeight;
        _character.ChangeState(typeof(KvCharacterCrouchState), null);
        Frames(2);
        Assert.Equal(reached, _controller.eyeHeight);
        Tick();
        Frames(10);
        Assert.Equal(0.8f, _controller.eyeHeight, 4);
    }

    [Fact]
    public void Key_c_cycles_stand_crouch_prone_and_a_held_key_changes_once()
    {
        var keyboard = new Engine.Input.HeadlessInputDevice();
        Engine.Input.InputDevices.Install(keyboard);
        var seen = new List<Type?>();
        for (var i = 0; i < 3; i++)
        {
            keyboard.PressKey(Engine.Input.Key.C);
            Frames(1);
            // Still held on the next frames: no longer a press.
            keyboard.NextFrame();
            Frames(2);
            seen.Add(_character.CurrentState()?.GetType());
            keyboard.ReleaseKey(Engine.Input.Key.C);
            keyboard.NextFrame();
        }
        Assert.Equal([typeof(KvCharacterCrouchState), typeof(KvCharacterProneState), typeof(KvCharacterStandupState)], seen);
    }

    private sealed class ApproxTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;

        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
