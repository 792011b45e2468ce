using Engine;

namespace Kv;

/// <summary>A marker shown at start when a challenge runs whose tickets are not all earned; it is not updated later.</summary>
public sealed class DailyChallengeAvailableIcon : Component
{
    public SceneObject? dailyChallengeIcon;

    protected override void OnStart() =>
        dailyChallengeIcon.RealNull()?.SetActive(DailyChallengeManager.IsDailyChallengeActive && !DailyChallengeManager.MaxedTickets);
}
