using System.Numerics;
using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>
/// Shows, back in the main menu, the construction points of the last hunt one by one as small reward widgets and
/// then clears the hunt's tallies so they are shown once. A sequence cut short by the screen going is shown again
/// the next time.
/// </summary>
public sealed class MainMenuConstructionPointSequence : Component
{
    public SceneObject? _rewardTemplate;
    public float _startDelay = 0.6f;
    public float _delayInBetween = 0.45f;
    private Dictionary<string, int>? _rewardCopy;
    private RoutineHandle _sequence;

    public bool IsRunning => _sequence.IsRunning;

    protected override void OnEnabled()
    {
        if (WorldManager.Instance.RealNull() is not { HuntRewardPoints: { } points }) return;
        _rewardCopy = new Dictionary<string, int>(points, StringComparer.Ordinal);
        _sequence.Stop();
        _sequence = StartRoutine(ShowRewards());
    }

    private IEnumerator<Wait> ShowRewards()
    {
        yield return Wait.Seconds(_startDelay);
        foreach (var (itemType, amount) in _rewardCopy!)
        {
            if (_rewardTemplate.RealNull() is { } template)
            {
                var widget = SceneObject.Instantiate(template, SceneObject);
                widget.Transform.LocalPosition = Vector3.Zero;
                widget.Transform.LocalRotation = Quaternion.Identity;
                widget.GetComponent<RewardItem>()?.Initialize(itemType, amount);
            }
            yield return Wait.Seconds(_delayInBetween);
        }
        WorldManager.Instance.RealNull()?.ClearHuntRewardTallies();
    }
}
