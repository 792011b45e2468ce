using System.Numerics;

namespace Engine.Ik;

/// <summary>
/// Foot placement switches of a four-legged body, and the named stand-in for its last spine bone (the bullet cam follows
/// it). Feet are not moved: the flags are kept for the posing layer, which plants them on the heightmap itself.
/// </summary>
public sealed class QuadrupedGrounder : Component
{
    public const string LastSpineBoneName = "LastSpineBone";

    public bool ForelegsEnabled { get; set; } = true;
    public bool HindlegsEnabled { get; set; } = true;
    public Transform? CharacterRoot { get; set; }

    /// <summary>Height of the stand-in spine bone above the object, when it has to be made.</summary>
    public float SpineHeight { get; set; } = 1f;

    /// <summary>The child named <see cref="LastSpineBoneName"/>, made at <see cref="SpineHeight"/> when the body has none.</summary>
    public Transform LastSpineBone
    {
        get
        {
            if (_spine is { } spine) return spine;
            var found = SceneObject.FindChild(LastSpineBoneName);
            if (found == null)
            {
                found = new SceneObject(LastSpineBoneName, SceneObject);
                found.Transform.LocalPosition = new Vector3(0f, SpineHeight, 0f);
            }
            return _spine = found.Transform;
        }
    }

    [NonSerialized] private Transform? _spine;
}
