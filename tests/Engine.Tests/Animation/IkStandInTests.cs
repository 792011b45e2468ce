/*
 * Checks two pieces of the inverse kinematics components: the spine bone a QuadrupedGrounder finds
 * or makes for itself, and which target position an AimSolver reports. Both are read straight
 * after setup, without running a frame.
 */
using System.Numerics;
using Engine.Ik;

namespace Engine.Tests.Animation;

public sealed class IkStandInTests
{
    public IkStandInTests() => Application.Reset().ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);

    [Fact]
    public void The_spine_stand_in_is_the_named_child_made_once_or_the_one_the_body_brings()
    {
        var animal = new SceneObject("deer");
        animal.Transform.Position = new Vector3(5f, 0f, 0f);
        var grounder = animal.AddComponent<QuadrupedGrounder>();
        var spine = grounder.LastSpineBone;
        Assert.Same(spine, grounder.LastSpineBone);
        Assert.Equal(QuadrupedGrounder.LastSpineBoneName, spine.SceneObject.Name);
        // A made bone sits one unit above the animal, so its world position follows from the
        // object's place at x = 5.
        Assert.Equal(new Vector3(5f, 1f, 0f), spine.Position);

        var modelled = new SceneObject("boar");
        // The bone is a grandchild, under "body", so the search has to go deeper than direct
        // children.
        var bone = new SceneObject(QuadrupedGrounder.LastSpineBoneName, new SceneObject("body", modelled));
        Assert.Same(bone.Transform, modelled.AddComponent<QuadrupedGrounder>().LastSpineBone);
    }

    [Fact]
    public void An_aim_solver_follows_its_target_transform_when_it_has_one()
    {
        var solver = new SceneObject("hands").AddComponent<AimSolver>();
        solver.TargetPosition = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), solver.TargetPosition);
        var target = new SceneObject("aim");
        target.Transform.Position = new Vector3(0f, 0f, -10f);
        // Once a transform is set, its position is reported in place of the stored (1, 2, 3).
        solver.Target = target.Transform;
        Assert.Equal(new Vector3(0f, 0f, -10f), solver.TargetPosition);
    }
}
