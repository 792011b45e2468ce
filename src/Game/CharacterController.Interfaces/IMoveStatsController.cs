namespace Kv.Stats.Controller;

/// <summary>Something whose move and rotation speeds come from a stat record.</summary>
public interface IMoveStatsController
{
    float CurrentMoveSpeed { get; set; }

    float CurrentRotationSpeed { get; set; }

    void IncreaseMoveSpeed(float amount);

    void DecreaseMoveSpeed(float amount);
}
