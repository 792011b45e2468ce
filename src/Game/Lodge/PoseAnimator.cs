using System.Numerics;
using Engine;

namespace Kv;

/// <summary>
/// Holds an animal in one pose. Its controller is the clip the model was authored with; an override replaces it,
/// so the animal keeps the override's pose in every state.
/// </summary>
public sealed class PoseAnimator : Component
{
    public PoseClip? controller;
    /// <summary>Length the clip's root offset is measured in (the model's shoulder height).</summary>
    public float referenceLength = 1f;
    public Transform? root;

    private readonly Dictionary<Transform, Quaternion> _rest = [];
    private PoseClip? _override;

    public PoseClip? CurrentClip => _override ?? controller;

    public void SetOverride(PoseClip clip)
    {
        _override = clip;
        Apply();
    }

    protected override void OnAwake() => Apply();

    /// <summary>Puts every named part back to rest, then applies the current clip.</summary>
    public void Apply()
    {
        var model = root ?? Transform;
        var clip = CurrentClip;
        foreach (var (part, rotation) in _rest) part.LocalRotation = rotation;
        for (var i = 0; i < model.ChildCount; i++) model.GetChild(i).SceneObject.SetActive(true);
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        if (clip is null) return;
        model.LocalPosition = clip.rootOffset * referenceLength;
        model.LocalRotation = Rotations.FromEuler(clip.rootEuler.X, clip.rootEuler.Y, clip.rootEuler.Z);
        foreach (var pose in clip.parts)
        {
            if (model.FindChildByName(pose.part) is not { } part) continue;
            if (pose.hidden)
            {
                part.SceneObject.SetActive(false);
                continue;
            }
            if (!_rest.TryGetValue(part, out var rest)) _rest[part] = rest = part.LocalRotation;
            part.LocalRotation = rest * Rotations.FromEuler(pose.euler.X, pose.euler.Y, pose.euler.Z);
        }
        if (clip.anchorPart.Length > 0 && model.FindChildByName(clip.anchorPart) is { } mount)
            model.LocalPosition = -Vector3.Transform(model.InverseTransformPoint(mount.Position), model.LocalRotation) * model.LocalScale;
    }
}
