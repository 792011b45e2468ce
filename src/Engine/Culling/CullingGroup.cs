using System.Numerics;
using Engine.Components;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Culling;

/// <summary>
/// Watches bounding spheres for one camera and one distance reference point and reports, once per frame at the end of
/// the frame, each sphere whose visibility or distance band changed since its last report. Band k holds spheres whose
/// distance (centre distance less radius, at least 0) is above k of the band distances: with {0, 150} band 0 is "touching
/// the reference", 1 up to 150 m and 2 beyond. Without a reference point every sphere is in band 0; without a live camera
/// none is visible. Every sphere starts as not visible in band 0. Main thread only; allocates nothing per frame.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private readonly GameLoop _loop;
    private readonly Action _onEndOfFrame;
    private BoundingSphere[] _spheres = [];
    private int _count;
    private float[] _bands = [];
    private bool[] _visible = [];
    private int[] _band = [];
    private Transform? _referenceTransform;
    private Vector3? _referencePoint;
    private bool _disposed;

    public CullingGroup(GameLoop? loop = null)
    {
        _loop = loop ?? Application.Current;
        _onEndOfFrame = Update;
        _loop.EndOfFrame += _onEndOfFrame;
    }

    public Camera? TargetCamera { get; set; }

    /// <summary>Told of each change; runs inside <see cref="Update"/>.</summary>
    public Action<CullingReport>? StateChanged { get; set; }

    public int Count => _count;

    /// <summary>The array watched; the group keeps it (callers move spheres in it) until another is given.</summary>
    public void SetBoundingSpheres(BoundingSphere[] spheres)
    {
        ArgumentNullException.ThrowIfNull(spheres);
        _spheres = spheres;
        _count = Math.Min(_count, spheres.Length);
        Grow(spheres.Length);
    }

    /// <summary>How many spheres of the array are watched, from the first.</summary>
    public void SetBoundingSphereCount(int count)
    {
        if (count < 0 || count > _spheres.Length) throw new ArgumentOutOfRangeException(nameof(count));
        for (var i = count; i < _count; i++)
        {
            _visible[i] = false; // a sphere dropped and later watched again starts afresh
            _band[i] = 0;
        }
        _count = count;
    }

    public void SetBoundingDistances(float[] distances)
    {
        ArgumentNullException.ThrowIfNull(distances);
        _bands = (float[])distances.Clone();
    }

    public void SetDistanceReferencePoint(Transform? reference)
    {
        _referenceTransform = reference;
        _referencePoint = null;
    }

    public void SetDistanceReferencePoint(Vector3 point)
    {
        _referenceTransform = null;
        _referencePoint = point;
    }

    public bool IsVisible(int index) => (uint)index < (uint)_count && _visible[index];

    public int GetDistance(int index) => (uint)index < (uint)_count ? _band[index] : 0;

    /// <summary>Re-evaluates every sphere and reports the changes. The loop runs this at the end of each frame.</summary>
    public void Update()
    {
        if (_disposed) return;
        var hasCamera = TargetCamera is { IsAlive: true, IsActiveAndEnabled: true };
        var frustum = hasCamera ? FrustumOf(TargetCamera!) : default;
        var hasReference = TryReference(out var reference);
        for (var i = 0; i < _count; i++)
        {
            var sphere = _spheres[i];
            var visible = hasCamera && frustum.IntersectsSphere(sphere.Position, sphere.Radius);
            var band = hasReference ? BandOf(MathF.Max(0f, Vector3.Distance(sphere.Position, reference) - sphere.Radius)) : 0;
            if (visible == _visible[i] && band == _band[i]) continue;
            var report = new CullingReport(i, visible, _visible[i], band, _band[i]);
            _visible[i] = visible;
            _band[i] = band;
            StateChanged?.Invoke(report);
            if (_disposed) return;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _loop.EndOfFrame -= _onEndOfFrame;
        StateChanged = null;
        TargetCamera = null;
        _spheres = [];
        _count = 0;
    }

    private int BandOf(float distance)
    {
        var band = 0;
        while (band < _bands.Length && distance > _bands[band]) band++;
        return band;
    }

    private bool TryReference(out Vector3 point)
    {
        if (_referenceTransform is { } t && t.SceneObject.IsAlive)
        {
            point = t.Position;
            return true;
        }
        point = _referencePoint ?? default;
        return _referencePoint.HasValue;
    }

    private static Frustum FrustumOf(Camera camera)
    {
        camera.Describe(out var view);
        var matrix = CameraMath.View(view) * CameraMath.Projection(view, camera.Aspect);
        return Frustum.FromViewProjection(matrix);
    }

    private void Grow(int length)
    {
        if (_visible.Length >= length) return;
        Array.Resize(ref _visible, length);
        Array.Resize(ref _band, length);
    }
}
