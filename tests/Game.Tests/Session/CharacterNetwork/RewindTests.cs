/*
 * Checks that character models can be moved to where they stood at an earlier tick and then
 * brought back. The constructor lets one character walk for 30 ticks, so the host's history holds
 * a different position for different ticks. Tests read the expected place from that history
 * through SnapshotPosition, call RestoreModelsAtTick and compare the model's transform, in one
 * case also by raycasts against the hit volumes.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Foundation;
using Kv.Entity;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>Lag compensation on the host: character models put back at a past tick for a hit test, then restored.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RewindTests : IDisposable
{
    private readonly CharacterRig _rig = new();
    private readonly TestCharacter _walker;
    /// <summary>
    /// The host's tick at the end of the walk; tests count back from it, by up to 20 ticks, and so
    /// stay inside the recorded walk.
    /// </summary>
    private readonly int _now;

    public RewindTests()
    {
        _walker = _rig.Spawn(Vector3.Zero);
        _walker.SetLocalInputs(Inputs.Zero with { MoveAxisForward = 1f });
        _rig.Session.Ticks(30);
        _now = _rig.Host.CurrentTick;
    }

    public void Dispose() => _rig.Dispose();

    private Vector3 SnapshotPosition(TestCharacter character, int tick)
    {
        Assert.True(CharacterNetworkSystem.GetSnapshot(_rig.Host.GetSnapshotDataAtTick(tick), character.netId, out var s));
        return s.MotorState.Position;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The ray runs straight down from 10 above the position to 10 below it, so only the horizontal
    /// place matters. The mask lets through the hit box layer alone, and triggers must be asked for
    /// explicitly to be counted.
    /// </summary>
    private static bool HitsVolumeAt(Vector3 position) =>
        Physics.Raycast(position + new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f, 1 << KvCharacterHitBox.HitBoxLayer, QueryTriggers.Collide);

    [Fact]
    public void A_rewind_puts_the_model_where_physics_queries_see_it_and_the_restore_takes_it_back()
    {
        var past = SnapshotPosition(_walker, _now - 20);
        var current = SnapshotPosition(_walker, _now);
        // At a step of 1/30 s the walker covers 3 / 30 = 0.1 a tick, about 2 units in 20 ticks.
        // The places must lie well apart, or one volume could answer both rays.
        Assert.True(Vector3.Distance(past, current) > 1.5f);

        _rig.Host.RestoreModelsAtTick(_now - 20, 1f);
        AssertNear(past, _walker.Model.Position);
        // No frame runs between the rewind and the ray, so the moved colliders must be visible to
        // queries at once.
        Assert.True(HitsVolumeAt(past));
        Assert.False(HitsVolumeAt(current));

        _rig.Host.RestoreModelsToCurrent();
        AssertNear(current, _walker.Model.Position);
        Assert.True(HitsVolumeAt(current));
        Assert.False(HitsVolumeAt(past));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_factor_blends_from_the_tick_before(float t, float weightOfPrevious)
    {
        var at = SnapshotPosition(_walker, _now - 5);
        var before = SnapshotPosition(_walker, _now - 6);
        _rig.Host.RestoreModelsAtTick(_now - 5, t);
        // The weight of the earlier tick is 1 - t. If the walker stood at z 2.4 and then 2.5, a
        // factor of 0.5 gives 2.45, 1 gives 2.5 and 0 gives 2.4.
        var expected = before * weightOfPrevious + at * (1f - weightOfPrevious);
        AssertNear(expected, _walker.Model.Position);
    }

    [Fact]
    public void A_tick_without_a_snapshot_changes_nothing()
    {
        var model = _walker.Model.Position;
        // A tick 50 ahead has no snapshot yet, so the call must return with the model untouched.
        _rig.Host.RestoreModelsAtTick(_now + 50, 1f);
        Assert.Equal(model, _walker.Model.Position);
    }

    [Fact]
    public void Animals_are_not_moved_and_broken_characters_are_skipped_with_a_warning()
    {
        var animal = _rig.Spawn(new Vector3(20, 0, 0));
        // An animal reports no network parts at all and is passed over, while the next two report
        // parts with a piece missing, which is what brings the warnings.
        animal.IsAnimal = true;
        var noController = _rig.Spawn(new Vector3(30, 0, 0));
        noController.HasController = false;
        var noModel = _rig.Spawn(new Vector3(40, 0, 0));
        noModel.HasModel = false;
        _rig.Session.Ticks(2);
        // Places where neither character ever stood, so a rewind that moved the model would show.
        // They are set after the flags have been in force for two ticks.
        animal.Model.Position = new Vector3(99, 0, 0);
        noController.Model.Position = new Vector3(98, 0, 0);
        _rig.Session.Ticks(3);

        _rig.Host.RestoreModelsAtTick(_rig.Host.CurrentTick - 1, 1f);

        Assert.Equal(new Vector3(99, 0, 0), animal.Model.Position);
        Assert.Equal(new Vector3(98, 0, 0), noController.Model.Position);
        // The walker must still be rewound in the same call as the broken characters.
        AssertNear(SnapshotPosition(_walker, _rig.Host.CurrentTick - 1), _walker.Model.Position);
        Assert.Contains(_rig.Session.Lines, l => l.Message == $"Invalid character controller for {noController.Name} netId:{noController.netId}");
        Assert.Contains(_rig.Session.Lines, l => l.Message == $"Invalid character model for {noModel.Name} netId:{noModel.netId} skin:test skin");
    }

    [Fact]
    public void Saved_hit_volume_poses_are_rewound_with_the_model()
    {
        var bone = new SceneObject("Bone", _walker.SceneObject);
        var volumeObject = new SceneObject("Volume", _walker.Model.SceneObject);
        volumeObject.AddComponent<SphereCollider>();
        var volume = volumeObject.AddComponent<KvCharacterHitBoxBone>();
        volume.BoneTransform = bone.Transform;
        // The component goes on the model's object because TestCharacter.HitBox looks for it
        // there.
        var set = _walker.Model.SceneObject.AddComponent<KvCharacterHitBox>();
        set._hitboxes = [volume];
        _rig.Session.Frames(1);
        var tick = _rig.Host.CurrentTick;
        volumeObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        // A rewind blends from the tick before, so both ticks get the same pose and the expected
        // height is 1.
        set.SaveHistory(tick - 1);
        set.SaveHistory(tick);
        // This pose is never saved; only the rewind can bring the volume back from height 5 to 1.
        volumeObject.Transform.LocalPosition = new Vector3(0, 5, 0);

        _rig.Host.RestoreModelsAtTick(tick, 1f);

        Assert.Equal(new Vector3(0, 1, 0), volumeObject.Transform.LocalPosition);
        // The bone hangs under the character, not under the volume, so it matches only if the
        // rewind also carries the pose over to BoneTransform.
        AssertNear(volumeObject.Transform.Position, bone.Transform.Position);
    }
}
