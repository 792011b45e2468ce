using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Physics;
using Engine.UI;
using Engine.UI.Tweening;

namespace Kv;

public sealed partial class HealthBar
{
    private const float FadeSeconds = 0.3f;
    private const float HiddenAlpha = 0.01f;

    public UiCurve _healthbarScaleCurve = UiCurve.Linear;
    public float _minScale = 0.01f;
    public float _maxScale = 1f;
    public float _minScaleDistance = 1000f;
    public float _maxScaleDistance = 30f;
    public Vector3 _healthBarPositionOffset = new(0f, 3f, 0f);
    /// <summary>Root-space height the bar's top never rises above: the HUD's compass and help strip live over it.</summary>
    public float _topLimit = float.MaxValue;
    /// <summary>How far the bar's pieces reach above its centre at full size.</summary>
    public float _topReach;
    /// <summary>How far the bar's pieces reach below its centre at full size: the bar stands on the animal with them.</summary>
    public float _bottomReach;
    /// <summary>Metres between the top of the animal's model and the bar's lowest piece.</summary>
    public float _clearanceOverAnimal = 0.25f;

    // The top of the animal's model over its position, measured once its model is there: a fixed offset hung the bar
    // metres over a fox and in a zoomed scope far above a deer's back.
    private float? _animalTop;

    private bool _isTweeningDamageNumber;
    private Vector3 _lastHitWorldPosition;
    private bool _isVisible = true;

    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            if (value != _isVisible && _widget.RealNull() is { } widget)
            {
                var alpha = widget.Alpha;
                var tween = value
                    ? TweenAlpha.Begin(SceneObject, (1f - alpha) * FadeSeconds, 1f)
                    : TweenAlpha.Begin(SceneObject, (alpha - HiddenAlpha) * FadeSeconds, HiddenAlpha);
                tween.IgnoreTimeScale = true;
            }
            _isVisible = value;
        }
    }

    protected override void OnLateUpdate()
    {
        if (Animal.RealNull() is null) return;
        SetPosition();
        SetDamageNumberPosition();
        SetScale();
        SetVisibility();
    }

    private Camera? ClientCamera => (HealthBarController.RealNull() as HealthBarController)?.ClientCharacter?.characterCamera.RealNull()?.EngineCamera.RealNull();

    public void SetPosition()
    {
        if (Animal.RealNull() is { } animal && _visualsParent.RealNull() is { } visuals)
            PlaceOver(visuals.Transform, Anchor(animal), _topLimit - _topReach * Transform.LocalScale.Y, _bottomReach * Transform.LocalScale.Y);
    }

    /// <summary>The world point under the bar's lowest piece: just over the animal's back or head, or the offset without a model.</summary>
    public Vector3 Anchor(AnimalBase animal)
    {
        var top = _animalTop ??= ModelTop(animal);
        return top is { } height ? animal.Transform.Position + new Vector3(0f, height + _clearanceOverAnimal, 0f) : animal.Transform.Position + _healthBarPositionOffset;
    }

    private static readonly List<MeshRenderer> s_renderers = [];

    private static float? ModelTop(AnimalBase animal)
    {
        if (animal.VisualObject is not { } model) return null;
        s_renderers.Clear();
        // Culling switches an animal's renderers off out of near view; their meshes still say how tall it stands.
        model.GetComponentsInChildren(s_renderers, includeInactive: true);
        // The target's marker hangs under the model well over its back (held hidden in the scope): it is no part of
        // the animal, and counted it lifted a fox's bar nearly two metres.
        var anchor = AnimalBase.FindDeepChild(model.Transform, AnimalBase.ObjectiveAnchorName)?.SceneObject;
        var marker = animal.ObjectiveMarker;
        float? top = null;
        foreach (var renderer in s_renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var owner = renderer.SceneObject;
            if ((anchor is not null && (owner == anchor || owner.IsChildOf(anchor))) || (marker is not null && (owner == marker || owner.IsChildOf(marker))))
                continue;
            var matrix = renderer.Transform.LocalToWorld;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var y = Vector3.Transform(local, matrix).Y - animal.Transform.Position.Y;
                if (top is null || y > top) top = y;
            }
        }
        s_renderers.Clear();
        return top;
    }

    public void SetDamageNumberPosition()
    {
        if (_isTweeningDamageNumber && _damageNumberParent is { } holder) PlaceOver(holder, _lastHitWorldPosition);
    }

    /// <summary>Puts an interface transform over a world point as the hunter's camera sees it, at depth 0, no higher than <paramref name="highest"/>.</summary>
    private void PlaceOver(Transform target, Vector3 world, float highest = float.MaxValue, float lift = 0f)
    {
        if (ClientCamera is not { } camera || UiRoot.Of(SceneObject) is not { } root) return;
        if (!root.WorldToRoot(camera, world, out var rootPoint)) return;
        rootPoint.Y += lift;
        // An animal high in the view would put its bar over the compass: it stops just under it instead.
        if (rootPoint.Y > highest) rootPoint.Y = highest;
        var local = target.SceneObject.Parent is { } parent ? parent.RootToLocal(rootPoint) : rootPoint;
        target.LocalPosition = new Vector3(local, 0f);
    }

    /// <summary>Near the hunter at full size, shrinking towards the far distance; nothing behind the camera.</summary>
    public void SetScale()
    {
        var scale = Vector3.Zero;
        if (ClientCamera is { } camera && Animal.RealNull() is { } animal && HealthBarController.RealNull() is { } controller
            && (controller as HealthBarController)?.ClientCharacter?.Transform.Position is { } hunter && InFront(camera, animal.Transform.Position))
        {
            var d = Vector3.Distance(hunter, animal.Transform.Position);
            var u = (d - _maxScaleDistance) / (_minScaleDistance - _maxScaleDistance);
            var s = _minScale + (_maxScale - _minScale) * (1f - Math.Clamp(_healthbarScaleCurve.Evaluate(u), 0f, 1f));
            scale = new Vector3(s, s, 1f);
        }
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    private static bool InFront(Camera camera, Vector3 world)
    {
        var local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        return local.Z <= 0f;
    }

    /// <summary>Shown while the animal lives and no terrain stands between the camera and the bar; trees do not hide it.</summary>
    public void SetVisibility()
    {
        // The bullet cam's note tells the hit: the bar, its fade and its damage number slowed with the hunt's time
        // and stood half under that note through the flight.
        if (BulletTimeManager.IsBulletTimeInProgress)
        {
            _isVisible = false;
            if (_widget.RealNull() is { Alpha: > HiddenAlpha }) TweenAlpha.Begin(SceneObject, 0f, HiddenAlpha).IgnoreTimeScale = true;
            return;
        }
        if (Animal.RealNull() is not { IsAnimalAlive: true } animal || ClientCamera is not { } camera)
        {
            IsVisible = false;
            return;
        }
        var from = camera.Transform.Position;
        var to = Anchor(animal) - from;
        var distance = to.Length();
        if (distance <= 1e-5f)
        {
            IsVisible = true;
            return;
        }
        var blocked = Physics.Raycast(from, to / distance, out var hit, distance, Layers.GetMask(Layers.DefaultName))
            && hit.Collider is HeightfieldCollider;
        IsVisible = !blocked;
    }
}
