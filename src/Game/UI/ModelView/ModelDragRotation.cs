/*
 * Turns a model from two inputs that share one path: while a press is held, each update converts
 * the pointer movement since the previous one into a Y angle, and the button methods set a fixed
 * angle. Both write _rotation, then Turn multiplies it onto the model's local rotation. Enabling
 * puts back the rotation held in _initialRotation.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kv;

/// <summary>Drag to turn a model about its own vertical axis, plus buttons that turn it by a fixed angle.</summary>
public sealed class ModelDragRotation : UiBehaviour
{
    public SceneObject? _skinObjectParent;
    public float _sensitivity = 0.4f;
    public float _buttonRotationDegrees = 45f;
    public Vector3 _mouseReference;
    public Vector3 _mouseOffset;
    public Vector3 _rotation;
    public bool _isRotating;
    public Quaternion _initialRotation = Quaternion.Identity;

    public override bool ReceivesInput => true;

    public override bool HandlesDrag => true;

    protected override void OnAwake()
    {
        if (_skinObjectParent.RealNull() is { } model) _initialRotation = model.Transform.LocalRotation;
    }

    protected override void OnEnabled()
    {
        _sensitivity = 0.4f;
        _rotation = Vector3.Zero;
        _isRotating = false;
        if (_skinObjectParent.RealNull() is { } model) model.Transform.LocalRotation = _initialRotation;
    }

    protected override void OnPress(bool pressed)
    {
        _isRotating = pressed;
        if (pressed) _mouseReference = new Vector3(Pointer(), 0f);
    }

    protected override void OnUpdate()
    {
        if (!_isRotating) return;
        var pointer = new Vector3(Pointer(), 0f);
        _mouseOffset = pointer - _mouseReference;
        // Moving 10 along X and 0 along Y at sensitivity 0.4 gives -4; equal and opposite X and Y
        // offsets cancel out.
        _rotation.Y = -(_mouseOffset.X + _mouseOffset.Y) * _sensitivity;
        Turn();
        // Advancing the reference limits each offset to one frame's movement; otherwise the whole
        // drag would be applied again every frame.
        _mouseReference = pointer;
    }

    public void RotateRight()
    {
        _rotation.Y = -_buttonRotationDegrees;
        Turn();
    }

    public void RotateLeft()
    {
        _rotation.Y = _buttonRotationDegrees;
        Turn();
    }

    private void Turn()
    {
        if (_skinObjectParent.RealNull() is not { } model) return;
        model.Transform.LocalRotation *= Rotations.FromEuler(_rotation);
    }

    private Vector2 Pointer() => UiRoot.Of(SceneObject)?.Camera.LastScreenPosition ?? Vector2.Zero;
}
