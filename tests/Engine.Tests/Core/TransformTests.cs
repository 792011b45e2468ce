/*
 * Checks the maths of transforms and the object hierarchy that carries them: Euler angles, look
 * rotations, world and local poses, re-parenting and child lookup. Forward is -Z, angles are in
 * degrees and rotations are right-handed. Expected values are mostly worked out by hand and
 * compared through Near, which allows for float error. Each case starts from a reset application,
 * so objects of the same name from other cases cannot disturb a lookup.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    public TransformTests() => Application.Reset();

    /// <summary>
    /// Compares by the distance between the two points, so the tolerance applies to the whole
    /// vector and not to each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, -1, 0, 0)]   // positive yaw turns forward from -Z towards -X
    [InlineData(0, -90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 1, 0)]    // positive pitch lifts forward
    [InlineData(0, 180, 0, 0, 0, 1)]
    [InlineData(0, 0, 90, 0, 0, -1)]   // roll leaves forward alone
    public void Euler_angles_turn_forward_as_documented(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -10)]
    [InlineData(80, 300, 5)]
    [InlineData(90, 40, 0)]
    public void Euler_round_trip_gives_the_same_rotation(float x, float y, float z)
    {
        // The rotations are compared and not the angles, because different angles can give the
        // same rotation. At a pitch of 90 yaw and roll turn about the same axis, so the row (90,
        // 40, 0) may come back with other numbers.
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Roll_then_pitch_then_yaw_is_the_axis_order()
    {
        var q = Rotations.FromEuler(30, 60, 45);
        // Applies the three turns one by one about the fixed axes: Z by 45, X by 30, then Y by 60.
        // The X axis goes to (0.707, 0.707, 0), then (0.707, 0.612, 0.354), then (0.660, 0.612,
        // -0.436). Another order would end elsewhere.
        var stepwise = Vector3.UnitX;
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45 * MathF.PI / 180));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60 * MathF.PI / 180));
        Near(stepwise, Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0.3f, -0.5f, -2f)]
    [InlineData(0, 1, 0)]
    public void Look_rotation_points_forward_along_the_direction(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotations.LookRotation(dir);
        Near(dir, Vector3.Transform(Rotations.Forward, q));
        // Away from the vertical the result must not be upside down. Looking straight up or down
        // leaves the up vector level, so the check is skipped for the row (0, 1, 0).
        if (MathF.Abs(dir.Y) < 0.99f) Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_conversions_invert()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // The local offset (0, 0, -1) is doubled by the parent's scale, turned to (-2, 0, 0) by
        // its yaw of 90 and added to (10, 0, 0).
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        var world = new Vector3(3, 4, 5);
        Near(world, parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(world)));
        Near(Vector3.UnitX, parent.Transform.InverseTransformDirection(parent.Transform.TransformDirection(Vector3.UnitX)));
        // A direction is rotated but neither moved nor scaled: the result has length 1 despite the
        // parent's scale of 2.
        Near(new Vector3(0, 0, -1), parent.Transform.TransformDirection(Vector3.UnitX));

        // Moving only the parent must show in the child's world position and in its matrix, so a
        // world pose worked out earlier may not be served again.
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(-2, 0, 0), child.Transform.Position);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalToWorld.Translation);
    }

    [Fact]
    public void Setting_world_pose_on_a_child_writes_the_matching_local_pose()
    {
        var parent = new SceneObject("p");
        // The parent is both moved and turned, so a setter that stored the world values directly
        // as local ones would fail.
        parent.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Rotations.FromEuler(0, 45, 0));
        var child = new SceneObject("c", parent);
        var rot = Rotations.FromEuler(10, 20, 0);
        child.Transform.Position = new Vector3(5, 5, 5);
        child.Transform.Rotation = rot;
        // Read after the rotation was set, so it also shows that turning the child leaves its
        // world position in place.
        Near(new Vector3(5, 5, 5), child.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rot, child.Transform.Rotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_world_or_local_pose(bool keepWorld)
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 3, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = new SceneObject("o", a);
        o.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Before the move o stands at world (6, 0, 0) with scale 1: parent a at 5 plus the local
        // offset of 1.
        o.SetParent(b, keepWorld);

        Assert.Same(b, o.Parent);
        Assert.Equal(0, a.ChildCount);
        if (keepWorld)
        {
            Near(new Vector3(6, 0, 0), o.Transform.Position);
            // Under a parent of scale 2 the world scale stays 1 only if the local scale is changed
            // to a half.
            Near(Vector3.One, o.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 0, 0), o.Transform.LocalPosition);
            // The local offset is kept and read in b's space: (1, 0, 0) * 2 + (0, 3, 0) = (2, 3,
            // 0).
            Near(new Vector3(2, 3, 0), o.Transform.Position);
        }
    }

    [Fact]
    public void Parenting_under_own_descendant_is_refused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        // An object counts as its own descendant here, since either case would close the hierarchy
        // into a loop.
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Fact]
    public void Hierarchy_queries_follow_child_order_and_find_inactive_depth_first()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var deep = new SceneObject("target", a);
        // Makes "deep" inactive through its parent, although its own flag is untouched.
        a.SetActive(false);
        var later = new SceneObject("target", root);

        Assert.Same(a, root.GetChild(0));
        Assert.Same(later, root.GetChild(1));
        // FindChild goes down into a before it looks at the next sibling and does not skip
        // inactive objects, so it meets "deep" first. The match is case-sensitive.
        Assert.Same(deep, root.FindChild("target"));
        Assert.Null(root.FindChild("Target"));
        // The scene-wide Find does skip inactive objects, so the same name gives the other one.
        Assert.Same(later, SceneObject.Find("target"));
    }
}
