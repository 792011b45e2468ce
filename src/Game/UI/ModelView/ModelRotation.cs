using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Drag across its touch area to spin a model about the world's vertical axis, with a per-frame cap and a spin that
/// runs down after release; the model can be swapped at run time.
/// </summary>
public sealed class ModelRotation : UiBehaviour
{
    public SceneObject? _modelParent;
    public float _maxRotationAmount = 30f;
    public float _sensitivity = 0.4f;
    public float _momentum = 0.1f;
    public Vector2 _positionReference;
    public Vector2 _mouseOffset;
    public bool _isRotating;
    public Quaternion _initialRotation = Quaternion.Identity;
    public float _rotationAmount;

    public override bool ReceivesInput => true;

    protected override void OnAwake()
    {
        if (_modelParent.RealNull() is { } model) _initialRotation = model.Transform.LocalRotation;
    }

    protected override void OnEnabled() => ResetRotation();

    protected override void OnDisabled() => ResetRotation();

    protected override void OnPress(bool pressed)
    {
        _isRotating = pressed;
        if (pressed && Pointer() is { } position) _positionReference = position;
    }

    protected override void OnUpdate() => Step(GameLoop.Time.DeltaTime, _isRotating ? Pointer() : null);

    /// <summary>One frame: follows the finger while it is down, else runs the spin down by frame time / momentum.</summary>
    public void Step(float frameTime, Vector2? finger)
    {
        if (_modelParent.RealNull() is null) return;
        float amount;
        if (_isRotating)
        {
            if (finger is not { } position) return;
            _mouseOffset = position - _positionReference;
            _positionReference = position;
            amount = Math.Clamp(-(_mouseOffset.X + _mouseOffset.Y) * _sensitivity, -_maxRotationAmount, _maxRotationAmount);
        }
        else
        {
            if (_rotationAmount == 0f) return;
            var step = frameTime / _momentum;
            amount = MathF.Abs(_rotationAmount) < step ? 0f : _rotationAmount - MathF.Sign(_rotationAmount) * step;
        }
        _rotationAmount = amount;
        RotateAmount(amount);
    }

    public void ResetRotation()
    {
        _isRotating = false;
        if (_modelParent.RealNull() is { } model) model.Transform.LocalRotation = _initialRotation;
    }

    public void SetModelToRotate(SceneObject? model, bool resetRotation)
    {
        if (resetRotation && _modelParent.RealNull() is { } current) current.Transform.LocalRotation = _initialRotation;
        if (model.RealNull() is not { } next) return;
        _modelParent = next;
        if (resetRotation) _initialRotation = next.Transform.LocalRotation;
    }

    /// <summary>Turns the model about the world's up axis through its own position.</summary>
    public void RotateAmount(float degrees)
    {
        if (_modelParent.RealNull() is not { } model) return;
        var t = model.Transform;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * t.Rotation;
    }

    /// <summary>A spring-damping step at millisecond granularity; returns the distance moved and damps the velocity.</summary>
    public static float SpringDampen(ref float velocity, float strength, float deltaTime)
    {
        var f = 1f - strength * 0.001f;
        var ms = (int)MathF.Round(MathF.Min(deltaTime, 1f) * 1000f);
        var d = MathF.Pow(f, ms);
        var moved = velocity * (d - 1f) / MathF.Log(f) * 0.06f;
        velocity *= d;
        return moved;
    }

    private Vector2? Pointer() => UiRoot.Of(SceneObject)?.Camera.LastScreenPosition;
}
