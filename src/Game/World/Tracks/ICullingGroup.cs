using System.Numerics;
using Engine;
using Engine.Culling;

namespace Kv;

/// <summary>
/// A set of bounding spheres watched by one engine culling group, whose members hear when their sphere enters or
/// leaves the view or changes distance band. Tracks and animals share it.
/// </summary>
public interface ICullingGroup
{
    CullingGroup? CullingGroup { get; }

    BoundingSphere[] BoundingSpheres { get; }

    /// <summary>Where distances are measured from.</summary>
    Transform? ReferenceTransform { get; set; }

    int ReserveSphere();

    void ReleaseSphere(int sphereIndex, int cullingID);

    void SetPosition(int sphereIndex, Vector3 position);

    void SetRadius(int sphereIndex, float radius);

    void SetCullingEvent(int sphereIndex, Action<CullingReport> callback);
}
