using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Kv.Content.Characters;

/// <summary>
/// The hunter's camera rig: a small kinematic body with the rig component, and below it the camera parent whose
/// animator carries the sway values and under which the rig makes the camera of the quality level. Made
/// inactive, as a template is.
/// </summary>
public static class CameraRigTemplate
{
    public const string CameraParentName = "CameraParent";

    /// <summary>
    /// The parameters the camera animator offers (sway strength and pace, the reset trigger, the gait's pace) and,
    /// over the base layer, the "Headbob" layer whose weight is how hard the gait shakes the view.
    /// </summary>
    public static AnimatorController SwayController()
    {
        var controller = new AnimatorController("CameraSway")
            .AddParameter("Blend", AnimatorParameterKind.Float)
            .AddParameter("SwaySpeed", AnimatorParameterKind.Float)
            .AddParameter("ResetSway", AnimatorParameterKind.Trigger)
            .AddParameter("isMoving", AnimatorParameterKind.Bool)
            .AddParameter("SpeedFactor", AnimatorParameterKind.Float);
        controller.AddLayer("Base");
        controller.AddLayer(Kv.Character.KvCharacter.HeadbobLayer, 0f);
        return controller;
    }

    public static SceneObject Create()
    {
        var rig = new SceneObject("CharacterCameraRig");
        rig.SetActive(false);
        rig.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var body = rig.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var parent = new SceneObject(CameraParentName, rig);
        parent.AddComponent<Animator>().Controller = SwayController();
        parent.AddComponent<CameraSwayMotion>();
        rig.AddComponent<KvCharacterCamera>()._cameraParent = parent.Transform;
        rig.AddComponent<TutorialCameraPan>();
        return rig;
    }
}
