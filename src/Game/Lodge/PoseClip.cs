using System.Numerics;
using Engine;

namespace Kv;

/// <summary>A held pose: turns of named body parts from their rest pose, parts left out of it, and a body offset.</summary>
public sealed class PoseClip(string name)
{
    [Serializable]
    public sealed class PartPose
    {
        public string part = "";
        /// <summary>Turn from the rest pose, degrees about x, y and z.</summary>
        public Vector3 euler;
        public bool hidden;
    }

    public string Name { get; } = name;
    public List<PartPose> parts = [];
    /// <summary>Where the model's root sits relative to the piece, as a share of the model's reference length.</summary>
    public Vector3 rootOffset;
    public Vector3 rootEuler;
    /// <summary>When set, the model is moved so that this part's pivot sits at the piece's origin (wall mounts).</summary>
    public string anchorPart = "";

    public PoseClip Turn(string part, float x, float y = 0, float z = 0)
    {
        parts.Add(new PartPose { part = part, euler = new Vector3(x, y, z) });
        return this;
    }

    public PoseClip Hide(params string[] names)
    {
        foreach (var n in names) parts.Add(new PartPose { part = n, hidden = true });
        return this;
    }
}
