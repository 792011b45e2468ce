using System.Numerics;
using Engine;
using Engine.Culling;

namespace Kv;

// The recorder as a culling group: sphere i always belongs to record i, so a report goes straight to its record.
public sealed partial class AnimalTracksGroup
{
    public CullingGroup? CullingGroup => _cullingGroup;

    public BoundingSphere[] BoundingSpheres => _boundingSpheres;

    /// <summary>Kept for the interface; distances are measured from the hunter given to the culling group.</summary>
    public Transform? ReferenceTransform { get; set; }

    /// <summary>Makes the first sphere array: 20 spheres, the first at the start position.</summary>
    public int ReserveSphere()
    {
        _boundingSpheres = new BoundingSphere[SphereStep];
        _boundingSpheres[0] = new BoundingSphere(_startPosition, 0f);
        _cullingGroup?.SetBoundingSpheres(_boundingSpheres);
        return SphereStep;
    }

    public void ReleaseSphere(int sphereIndex, int cullingID) =>
        throw new NotImplementedException("A track recorder keeps every sphere of its trail until the trail is emptied.");

    public void SetPosition(int sphereIndex, Vector3 position) =>
        throw new NotImplementedException("Track spheres lie where their track was laid.");

    public void SetRadius(int sphereIndex, float radius) =>
        throw new NotImplementedException("Track spheres keep their radius.");

    public void SetCullingEvent(int sphereIndex, Action<CullingReport> callback) =>
        throw new NotImplementedException("Track reports go to the record of the sphere.");

    /// <summary>The hunter stepped off a print: its record gives it back if the view no longer holds it.</summary>
    internal void ReleaseHiddenPrint(AnimalTrack track)
    {
        foreach (var record in _trackpositions)
        {
            if (!ReferenceEquals(record.GetTrackObject(), track)) continue;
            record.ReleaseIfHidden();
            return;
        }
    }

    private void HandleCulling(CullingReport report)
    {
        if (animal.RealNull() is { IsInDeadState: true })
        {
            DisposeCulling();
            return;
        }
        if (report.Index < _trackpositions.Count)
            _trackpositions[report.Index].OnCull(report, this);
    }
}
