using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Terrain collider: a grid of heights from the object's origin along its local +X and +Z. Scale is not applied;
/// give heights and cell size in world units.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private readonly HeightfieldShape _field;

    public HeightfieldCollider() : this(new HeightfieldShape())
    {
    }

    private HeightfieldCollider(HeightfieldShape field) : base(field) => _field = field;

    public HeightfieldShape Heightfield => _field;

    public float CellSize
    {
        get => _field.CellSize;
        set => _field.CellSize = value;
    }

    /// <param name="heights">Row-major samples: index z * countX + x.</param>
    public void SetHeights(ReadOnlySpan<float> heights, int countX, int countZ) => _field.SetHeights(heights, countX, countZ);

    /// <summary>Surface height under a world point; false outside the grid.</summary>
    public bool TrySampleHeight(Vector3 worldPoint, out float height) => _field.TrySampleHeight(worldPoint, out height);

    protected override void ApplyDimensions(Vector3 scale)
    {
    }
}
