using Engine;

namespace Kv;

/// <summary>One upgrade-rank pip, with the mark it shows when it is the next upgrade.</summary>
public sealed class AttachmentRank : DifficultyStar
{
    public SceneObject? _upgradeVisuals;

    public void DisplayUpgradeVisual(bool display) => _upgradeVisuals.RealNull()?.SetActive(display);
}
