using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Foundation;
using Kv;
using Kv.Character;
using Kv.Content.Characters;
using Kv.StateMachine.Message;

namespace Game.Tests.Character;

/// <summary>
/// The hunter's hit volumes on its body's skeleton: where they sit and in which order, how they ride on a posed
/// bone when the battle state applies a tick's animation, and how the pose saved for that tick brings them back.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterHitBoxTests : IDisposable
{
    private readonly LoneCharacterRig _rig = new(new KvCharacterStandupState());
    private readonly KvCharacter _character;
    private readonly CharacterNetworkSystem.AnimationInfo _pose = new() { DeltaTime = LoneCharacterRig.Dt };

    public CharacterHitBoxTests()
    {
        _character = _rig.Character;
        HunterModels.Register(_rig.Loop.Resources);
        _character.CreateThirdPersonModel(_rig.Loop.Resources.Load<SceneObject>(HunterModels.ThirdPersonPath(HunterModels.DefaultSkin)));
        _rig.Enter(typeof(KvCharacterStandupState));
        _rig.Loop.RunFrames(1, 0.02);
    }

    public void Dispose() => _rig.Dispose();

    private KvCharacterHitBox Set => _character.HitBox!;

    private Transform Bone(string name) => _character.ModelTransform!.FindChildByName(name)!;

    private BoxCollider Box(int index) => (BoxCollider)Set.GetAt(index)!.Collider!;

    /// <summary>The world centre of a volume's box, read from its transform (a hidden body's colliders are off).</summary>
    private Vector3 Centre(int index) => Box(index).Transform.TransformPoint(Box(index).Center);

    /// <summary>The heights of the two ends of a volume's box along the axis it reaches on.</summary>
    private (float Bottom, float Top) Ends(int index)
    {
        var box = Box(index);
        var half = new Vector3(box.Size.X / 2f, 0, 0);
        float a = box.Transform.TransformPoint(box.Center - half).Y, b = box.Transform.TransformPoint(box.Center + half).Y;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    /// <summary>The tick's animation reaches the hit boxes as the character network system sends it.</summary>
    private void Animate(int tick)
    {
        _pose.Tick = tick;
        _character.SendMessageToCurrentState(GeneralStateMessage.APPLY_ANIMATIONS, _pose);
    }

    [Theory]
    [InlineData(0, "Torso", 0.85f, 1.51f)]
    [InlineData(1, "Head", 1.56f, 1.84f)]
    [InlineData(2, "Thigh", 0.05f, 0.95f)]
    public void Each_volume_reaches_from_its_bone_to_the_next_and_is_named_by_its_index(int index, string tag, float bottom, float top)
    {
        var volume = Set.GetAt(index)!;
        var feet = _character.ModelTransform!.Position.Y;
        Assert.Equal((tag, index, true), (volume.SceneObject.Tag, volume.Index, volume.Collider!.IsTrigger));
        Assert.Equal(bottom, Ends(index).Bottom - feet, 3);
        Assert.Equal(top, Ends(index).Top - feet, 3);
    }

    [Fact]
    public void The_hidden_body_has_its_volumes_colliders_off_and_the_shown_body_on()
    {
        Assert.All(Set.HitBoxes, v => Assert.False(v.Collider!.Enabled));
        _character.ActivateThirdPerson();
        Assert.All(Set.HitBoxes, v => Assert.True(v.Collider!.Enabled));
    }

    [Fact]
    public void A_leaning_spine_carries_the_torso_and_head_at_the_ticks_animation_and_the_saved_pose_brings_them_back()
    {
        var spine = Bone("Spine");
        var upright = spine.Rotation;
        var head = Centre(1);
        var legs = Centre(2);

        // Bowing forward (the body faces -Z): the top of the spine goes forward and down.
        spine.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6f) * upright;
        Assert.Equal(head, Centre(1));
        Animate(1);
        Assert.Equal(spine.Position, Set.GetAt(0)!.Transform.Position);
        var bowed = Centre(1);
        Assert.True(bowed.Z < head.Z - 0.4f && bowed.Y < head.Y - 0.1f, "the head box bows with the spine");
        Assert.Equal(legs, Centre(2));

        spine.Rotation = upright;
        Animate(2);
        Assert.Equal(head.Z, Centre(1).Z, 3);

        // The server puts the body back where a shooter saw it at tick 1, bones included.
        Set.RestoreHistory(1, 0, 1f);
        Assert.Equal(bowed.Z, Centre(1).Z, 3);
        Assert.True(Vector3.Distance(Set.GetAt(1)!.Transform.Position, Bone("Head").Position) < 1e-4f);
    }
}
