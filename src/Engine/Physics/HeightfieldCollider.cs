using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Terrain collider: a grid of heights from the object's origin along its local +X and +Z. Scale is not applied;
/// give heights and cell size in world units.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    [NonSerialized] private readonly HeightfieldShape _field;
    [NonSerialized] private bool _applied;
    private float[] _heights = [0f, 0f, 0f, 0f];
    private int _countX = 2;
    private int _countZ = 2;
    private float _cellSize = 1f;

    public HeightfieldCollider() : this(new HeightfieldShape())
    {
    }

    private HeightfieldCollider(HeightfieldShape field) : base(field) => _field = field;

    public HeightfieldShape Heightfield => _field;

    public float CellSize
    {
        get => _cellSize;
        set
        {
            // The shape refuses a bad size before either copy changes.
            _field.CellSize = value;
            _cellSize = value;
        }
    }

    /// <param name="heights">Row-major samples: index z * countX + x.</param>
    public void SetHeights(ReadOnlySpan<float> heights, int countX, int countZ)
    {
        _field.SetHeights(heights, countX, countZ);
        _heights = heights.ToArray();
        _countX = countX;
        _countZ = countZ;
        _applied = true;
    }

    /// <summary>Surface height under a world point; false outside the grid.</summary>
    public bool TrySampleHeight(Vector3 worldPoint, out float height) => _field.TrySampleHeight(worldPoint, out height);

    protected override void ApplyDimensions(Vector3 scale)
    {
        // A copy made from a template has the samples only in its fields.
        if (!_applied)
        {
            _field.SetHeights(_heights, _countX, _countZ);
            _field.CellSize = _cellSize;
            _applied = true;
        }
    }
}
