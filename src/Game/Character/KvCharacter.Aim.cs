using System.Numerics;
using Engine.Ik;

namespace Kv.Character;

public partial class KvCharacter
{
    public AimSolver? FirstPersonIK { get; private set; }

    public AimSolver? ThirdPersonIK { get; private set; }

    /// <summary>The solver of the model in view: the body's in third person, the arms' in first person, else none.</summary>
    public AimSolver? AimIK => _mode switch
    {
        MODE.THIRDPERSON => ThirdPersonIK.RealNull(),
        MODE.FIRSTPERSON => FirstPersonIK.RealNull(),
        _ => null,
    };

    /// <summary>
    /// Late in the frame the solvers aim at the point between the last two motor steps' aim points, by how far the
    /// frame is past the last step: the gun follows the view smoothly at any frame rate. The arms aim along the
    /// camera rig's forward, the body along its own.
    /// </summary>
    private void UpdateAimTarget()
    {
        var point = Vector3.Lerp(_previousAimPosition, _targetAimPosition, SceneObject.Loop.Time.InterpolationFactor);
        if (FirstPersonIK.RealNull() is { } arms && characterCamera.RealNull() is { } rig)
        {
            arms.Axis = AxisIn(arms, rig.Transform.Forward);
            arms.TargetPosition = point;
        }
        if (ThirdPersonIK.RealNull() is { } body && ThirdPersonModel.RealNull() is { } model)
        {
            body.Axis = AxisIn(body, model.Transform.Forward);
            body.TargetPosition = point;
        }
    }

    private static Vector3 AxisIn(AimSolver solver, Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(solver.Transform.Rotation));
}
