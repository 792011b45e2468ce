namespace Kv.Stats;

/// <summary>The maxima of move and rotation speed after their modifier chains.</summary>
public interface IMoveableStats : IStats
{
    float MaxMoveSpeed { get; set; }

    float MaxRotationSpeed { get; set; }
}
