using Kv.BattlePass.Data;

namespace Kv.BattlePass.UI;

/// <summary>One reward tile; <see cref="Level"/> is a level index.</summary>
public interface IBattlePassReward
{
    bool IsLocked { get; set; }
    bool IsCollected { get; set; }
    string TypeLabel { get; set; }
    string Label { get; set; }
    int Amount { get; set; }
    Engine.Transform transform { get; }
    int Level { get; set; }
    void Initialize(Reward reward);
}

/// <summary>A free-pass tile with its progress towards the level.</summary>
public interface IFreePassReward : IBattlePassReward
{
    float Progress { get; set; }
}

/// <summary>A premium-pass tile; the game shows none.</summary>
public interface IPremiumPassReward : IBattlePassReward
{
    bool CanCollect { get; set; }
    bool CanUnlock { get; set; }
}
