using Engine;

namespace Kv;

/// <summary>The pips of an attachment's upgrade ranks: those above its top level hide, the next upgrade's is marked.</summary>
public sealed class AttachmentRanks : DifficultyStars
{
    public void SetMaxLevel(int maxLevel)
    {
        for (var i = 0; i < _difficultyItemList.Count; i++)
            _difficultyItemList[i].RealNull()?.SceneObject.SetActive(maxLevel >= i + 1);
    }

    public void DisplayUpgradeVisuals(bool displayUpgradeVisuals)
    {
        for (var i = 0; i < _difficultyItemList.Count; i++)
            if (_difficultyItemList[i].RealNull() is AttachmentRank rank)
                rank.DisplayUpgradeVisual(displayUpgradeVisuals && i == _currentStars);
    }
}
