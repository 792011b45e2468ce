/*
 * Gives a character two aim points in a row, runs one short frame and checks by geometry where the
 * arms' AimSolver points.
 */
using System.Numerics;
using Engine;
using Engine.Ik;
using Game.Tests.Foundation;
using Kv;
using Kv.Character;

namespace Game.Tests.Character;

/// <summary>The arms' aim solver follows the aim point between motor steps, along the camera rig's forward.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterAimTests
{
    [Fact]
    public void The_arms_aim_between_the_last_two_aim_points_along_the_rig_forward_and_only_in_first_person()
    {
        using var rig = new LoneCharacterRig(new KvCharacterStandupState());
        rig.Enter(typeof(KvCharacterStandupState));
        var character = rig.Character;
        var template = new SceneObject("Arms");
        new SceneObject("Spine", template).AddComponent<AimSolver>();
        template.SetActive(false);
        character.CreateFirstPersonModel(template);
        var solver = Assert.IsType<AimSolver>(character.FirstPersonIK);
        Assert.Same(solver, character.AimIK);

        var from = new Vector3(0f, 1f, -10f);
        var to = new Vector3(4f, 1f, -10f);
        // Two assignments are needed: the second makes the first the previous point, and the
        // solver's target is blended between them.
        character.AimPosition = from;
        character.AimPosition = to;
        rig.Loop.RunFrames(1, 1.0 / 90);

        var target = solver.TargetPosition;
        // The cross product vanishes only when the target lies on the line through both points;
        // the X range then keeps it between them.
        Assert.Equal(0f, Vector3.Cross(to - from, target - from).Length(), 3);
        Assert.InRange(target.X, from.X, to.X);
        // The solver's axis is local, so it is rotated into the world before it is compared with
        // the rig's forward.
        var axisInWorld = Vector3.Transform(solver.Axis, solver.Transform.Rotation);
        Assert.True(Vector3.Distance(character.characterCamera!.Transform.Forward, axisInWorld) < 1e-3f);

        character.SetMode(MODE.SCOPE);
        Assert.Null(character.AimIK);
    }
}
