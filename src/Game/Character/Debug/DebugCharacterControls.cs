using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Motors;

namespace Kv;

/// <summary>
/// Development rig that walks a capsule with the "Horizontal" and "Vertical" axes and jumps with "Jump": steering
/// and jumping only take hold on the ground, gravity always pulls. Only development builds read the keys.
/// </summary>
public sealed class DebugCharacterControls : Component
{
    public float speed = 6f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Vector3 moveDirection = Vector3.Zero;

    [NonSerialized] private SimpleCharacterController? controller;

    protected override void OnStart() => controller = GetComponent<SimpleCharacterController>();

    protected override void OnUpdate()
    {
        if (!DevelopmentBuild.IsOn || controller is null) return;
        var keys = InputDevices.Current;
        if (controller.IsGrounded)
        {
            // "Vertical" pushes along the object's forward, which is local -Z in this engine.
            var input = new Vector3(InputAxes.GetAxisRaw(keys, InputAxes.Horizontal), 0f, -InputAxes.GetAxisRaw(keys, InputAxes.Vertical));
            moveDirection = Transform.TransformDirection(input) * speed;
            if (InputAxes.GetButton(keys, InputAxes.Jump)) moveDirection.Y = jumpSpeed;
        }
        var dt = SceneObject.Loop.Time.DeltaTime;
        moveDirection.Y -= gravity * dt;
        controller.Move(moveDirection * dt);
    }
}
