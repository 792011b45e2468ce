using System.Numerics;
using Engine;
using Engine.Routines;
using Kv.Character;

public partial class KvCharacterBattleState
{
    /// <summary>"Speed", "Strafe" and "Forward" from the motor's velocity, in the model's frame.</summary>
    public void HandleAnimations(float deltaTime)
    {
        if (_character is not { } character || _characterController is not { } controller || controller.Motor is not { } motor) return;
        var velocity = motor.BaseVelocity;
        var maxSpeed = controller.MaxStableMoveSpeed;
        Vector3 local;
        if (controller.modelTransform is { } model)
            local = model.InverseTransformDirection(velocity) / (maxSpeed > 0f ? maxSpeed : 1f);
        else
            local = motor.Transform.InverseTransformDirection(velocity);
        var strafe = SmoothDamp(character.GetAnimationFloat(AnimationParameters.Strafe), Math.Clamp(local.X, -1f, 1f), ref _strafe, deltaTime);
        var forward = SmoothDamp(character.GetAnimationFloat(AnimationParameters.Forward), Math.Clamp(local.Z, -1f, 1f), ref _forward, deltaTime);
        // An owned body shows how fast it moves; a remote one plays its stride at the speed it was made for.
        var speed = character.HasLocalAuthority
            ? local.Length() / (maxSpeed > 0f ? maxSpeed : 1f)
            : controller.AnimationMoveSpeed > 0f ? maxSpeed / controller.AnimationMoveSpeed : 0f;
        character.SetAnimationFloat(AnimationParameters.Speed, speed);
        character.SetAnimationFloat(AnimationParameters.Strafe, strafe);
        character.SetAnimationFloat(AnimationParameters.Forward, forward);
    }

    /// <summary>Between physics steps the owned model sits between the last two simulated poses.</summary>
    public void HandleLocalPosition()
    {
        if (_character is not { HasLocalAuthority: true } character || _characterController?.Motor is not { } motor) return;
        var time = character.SceneObject.Loop.Time;
        var t = Math.Clamp(time.InterpolationFactor, 0f, 1f);
        var position = Vector3.Lerp(_previousSimulatedPosition, motor.TransientPosition, t);
        var rotation = Quaternion.Slerp(_previousSimulatedRotation, motor.TransientRotation, t);
        character.SetModelPosition(position, rotation);
    }

    private IEnumerator<Wait> HandleUpdateLoop()
    {
        while (true)
        {
            if (_character is { HasLocalAuthority: false } remote) HandleAnimations(remote.SceneObject.Loop.Time.DeltaTime);
            HandleLocalPosition();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The critically damped spring of the animator values, as smooth-damp with a 0.3 s smooth time.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        var omega = 2f / AnimationSmoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / deltaTime;
        }
        return result;
    }
}
