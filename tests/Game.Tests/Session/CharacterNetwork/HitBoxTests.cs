/*
 * Builds hit volumes under one model object in a bare game loop, without a session or network, and
 * checks what they do. Volume makes a bone, if asked a child bone, and a collider object tied to
 * them; Set gathers volumes into a hit-box set and runs a frame, after which the colliders have
 * their final shape. The tests then read the colliders, save and restore poses by tick, look
 * volumes up, or send poses through a writer and a reader. Logged errors gather in _errors, and
 * the static state is reset and checked after each test.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Logging;
using Engine.Net;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv.Stats;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>Hit volumes: shaping from the bones, the pose window, lookups and pose serialisation.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HitBoxTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly List<string> _errors = [];
    private readonly SceneObject _model;
    private readonly StaticStateGuard _statics = new();

    public HitBoxTests()
    {
        _loop = Application.Reset(new ManualClock());
        // Turns an error reported by the loop into an exception, so that it does not pass as a
        // mere report.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 1f / 30f;
        LogSink.Shared.MessageLogged += Keep;
        _model = new SceneObject("Model");
    }

    public void Dispose()
    {
        // The sink is shared by the whole process, so the handler comes off before the static
        // state is reset and checked.
        LogSink.Shared.MessageLogged -= Keep;
        _statics.ResetAndVerify();
    }

    private void Keep(string message, string stack, LogKind kind)
    {
        // Only errors and exceptions are kept, so warnings and plain lines do not upset the tests
        // that compare the list exactly.
        if (kind is LogKind.Error or LogKind.Exception) _errors.Add(message);
    }

    /// <summary>
    /// A negative childDistance means no child bone; zero or more puts a child that far along the
    /// bone's X axis. The collider is added and shaped before the hit volume joins it, so the
    /// volume finds its collider with the test's own measures.
    /// </summary>
    private KvCharacterHitBoxBone Volume<T>(Action<T> shape, float childDistance = -1f) where T : Collider, new()
    {
        var bone = new SceneObject("Bone", _model);
        if (childDistance >= 0f) new SceneObject("Child", bone).Transform.LocalPosition = new Vector3(childDistance, 0, 0);
        var obj = new SceneObject("Volume", _model);
        shape(obj.AddComponent<T>());
        var volume = obj.AddComponent<KvCharacterHitBoxBone>();
        volume.BoneTransform = bone.Transform;
        if (childDistance >= 0f) volume.BoneChildTransform = bone.GetChild(0).Transform;
        return volume;
    }

    /// <summary>
    /// The volumes must be assigned before the frame runs, since the set works on them in that
    /// frame. Call this before reading a collider's final shape.
    /// </summary>
    private KvCharacterHitBox Set(params KvCharacterHitBoxBone[] volumes)
    {
        var set = _model.AddComponent<KvCharacterHitBox>();
        set._hitboxes = volumes;
        _loop.RunFrames(1, 0);
        return set;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.2f)]
    public void A_box_reaches_to_its_child_bone_whatever_its_size(float sizeX)
    {
        var volume = Volume<BoxCollider>(b => b.Size = new Vector3(sizeX, 0.3f, 0.4f), childDistance: 0.5f);
        Set(volume);
        var box = (BoxCollider)volume.Collider!;
        Assert.True(box.IsTrigger);
        // The child lies 0.5 along X, so the X size becomes 0.5 from 2 as well as from 0.2, while
        // Y and Z stay. The centre moves back by half of that, to -0.25.
        Assert.Equal(new Vector3(0.5f, 0.3f, 0.4f), box.Size);
        Assert.Equal(-0.25f, box.Center.X, 5);
    }

    [Fact]
    public void A_capsule_without_a_child_bone_keeps_its_length_and_is_recentred()
    {
        var volume = Volume<CapsuleCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Height = 1f;
        });
        Set(volume);
        var capsule = (CapsuleCollider)volume.Collider!;
        Assert.True(capsule.IsTrigger);
        Assert.Equal(1f, capsule.Height, 5);
        // Half the height less the radius: 1 / 2 - 0.1 = 0.4, on the negative side of X.
        Assert.Equal(-0.4f, capsule.Center.X, 5);
    }

    [Fact]
    public void A_sphere_takes_the_child_distance_as_radius_and_keeps_its_trigger_flag()
    {
        var volume = Volume<SphereCollider>(s => s.Radius = 1f, childDistance: 0.3f);
        Set(volume);
        var sphere = (SphereCollider)volume.Collider!;
        Assert.Equal(0.3f, sphere.Radius, 5);
        Assert.False(sphere.IsTrigger);
    }

    [Fact]
    public void A_volume_without_a_bone_reports_it_and_disables_itself()
    {
        var obj = new SceneObject("Loose", _model);
        obj.AddComponent<SphereCollider>();
        var volume = obj.AddComponent<KvCharacterHitBoxBone>();
        Set(volume);
        Assert.Equal(["Bone not set Loose"], _errors);
        Assert.False(volume.Enabled);
        Assert.False(volume.IsInitialized);
    }

    [Fact]
    public void After_100_saves_a_volume_keeps_the_last_60_poses()
    {
        var volume = Volume<SphereCollider>(_ => { });
        Set(volume);
        for (var tick = 1; tick <= 100; tick++) volume.SaveHistory(tick);
        // Of the ticks 1 to 100 the oldest 40 have gone, which leaves 41 to 100; the next two
        // checks stand on either side of that edge.
        Assert.Equal(60, volume.HistoryCount);
        Assert.True(volume.HasHistoryAt(41));
        Assert.False(volume.HasHistoryAt(40));
    }

    [Fact]
    public void Restoring_blends_between_the_two_ticks_and_leaves_the_volume_without_the_tick_alone()
    {
        var volume = Volume<SphereCollider>(_ => { });
        Set(volume);
        volume.Transform.LocalPosition = new Vector3(0, 0, 0);
        volume.SaveHistory(10);
        volume.Transform.LocalPosition = new Vector3(2, 0, 0);
        volume.SaveHistory(11);
        // The later tick comes first, and the fraction runs from the earlier one: 0 + 0.25 * (2 -
        // 0) = 0.5. With the ticks swapped the result would be 1.5.
        volume.RestoreHistory(11, 10, 0.25f);
        Assert.Equal(new Vector3(0.5f, 0, 0), volume.Transform.LocalPosition);
        Assert.Equal(volume.Transform.Position, volume.BoneTransform!.Position);
        // Tick 12 was not saved, so the volume keeps 0.5; falling back to tick 11 would have put
        // it at 2.
        volume.RestoreHistory(12, 11, 1f);
        Assert.Equal(new Vector3(0.5f, 0, 0), volume.Transform.LocalPosition);
    }

    [Fact]
    public void Lookups_by_index_part_and_volume()
    {
        var head = Volume<SphereCollider>(_ => { });
        head.SceneObject.Tag = Kv.Weapon.Weapon.TagFromDamagePart(DamagePart.head);
        var torso = Volume<SphereCollider>(_ => { });
        var set = Set(torso, head);
        var other = new SceneObject("Other").AddComponent<KvCharacterHitBox>();
        // An empty array rather than none, because this set does not go through Set and GetIndex
        // has to search something.
        other._hitboxes = [];
        Assert.Null(set.GetAt(-1));
        Assert.Null(set.GetAt(2));
        Assert.Same(head, set.GetAt(1));
        Assert.Same(head, set.GetAt(DamagePart.head));
        Assert.Null(set.GetAt(DamagePart.heart));
        Assert.Equal(1, head.Index);
        Assert.Equal(-1, other.GetIndex(head));
        Assert.Contains(set, KvCharacterHitBox.AllInstances);
    }

    [Fact]
    public void Poses_round_trip_and_a_count_beyond_the_set_or_the_bytes_is_refused()
    {
        var a = Volume<SphereCollider>(_ => { });
        var b = Volume<SphereCollider>(_ => { });
        var set = Set(a, b);
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        b.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var writer = new NetworkWriter();
        set.Serialize(writer);
        a.Transform.LocalPosition = Vector3.Zero;
        b.Transform.LocalRotation = Quaternion.Identity;

        Assert.True(set.DeSerialize(new NetworkReader(writer.ToArray())));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalPosition);
        // The rotation comes back only roughly, hence a tolerance of 1.5 degrees; the position
        // above is compared exactly.
        Assert.True(MathF.Abs(b.Transform.LocalEulerAngles.Y - 90f) < 1.5f);

        var bytes = writer.ToArray();
        var single = _model.AddComponent<KvCharacterHitBox>();
        single._hitboxes = [a];
        // The bytes hold two poses and this set has one volume, so the count alone is reason to
        // refuse them. The next line keeps the count right but cuts off the last byte.
        Assert.False(single.DeSerialize(new NetworkReader(bytes)));
        Assert.False(set.DeSerialize(new NetworkReader(bytes.AsSpan(0, bytes.Length - 1).ToArray())));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalPosition);
        Assert.Empty(_errors);
    }
}
