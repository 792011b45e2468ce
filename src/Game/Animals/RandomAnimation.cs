using System.Runtime.CompilerServices;
using Engine;
using Engine.Animation;

/// <summary>
/// Varies looping animations: after a state has been entered more than its rule's loop count, the animator's
/// whole-number parameter <see cref="parameterString"/> switches to another variant, at random or in turn.
/// The behaviour is shared by every animator of its controller, so the loop counts and the variant are kept
/// per animator: one animal's idling never moves another's on.
/// </summary>
public sealed class RandomAnimation : AnimatorStateBehaviour
{
    /// <summary>A state the behaviour counts: its name and after how many entries the variant changes.</summary>
    public sealed class StateRules
    {
        public string name = "";
        public int maxLoopCount;
    }

    private sealed class Progress
    {
        public int CurrentRand;
        public readonly Dictionary<int, int> LoopsByState = [];
    }

    public bool enableRandom;
    public int animationCount;
    public string parameterString = "";
    public StateRules[] stateRules = [];

    [NonSerialized] private int _parameterHash = -1;
    [NonSerialized] private readonly Dictionary<int, StateRules> _stateRules = [];
    [NonSerialized] private readonly ConditionalWeakTable<Animator, Progress> _progress = new();

    /// <summary>The variant an animator shows now.</summary>
    public int CurrentVariant(Animator animator) => _progress.TryGetValue(animator, out var p) ? p.CurrentRand : 0;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        if (_parameterHash != -1) return;
        _parameterHash = AnimationHash.Of(parameterString);
        foreach (var rule in stateRules) _stateRules[AnimationHash.Of(rule.name)] = rule;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (!_stateRules.TryGetValue(state.ShortNameHash, out var rule)) return;
        var progress = _progress.GetOrCreateValue(animator);
        var loops = progress.LoopsByState.GetValueOrDefault(state.ShortNameHash) + 1;
        if (loops <= rule.maxLoopCount)
        {
            progress.LoopsByState[state.ShortNameHash] = loops;
            return;
        }
        // In turn, the variants wrap at the count: 0 .. count - 1, the same range as the random pick.
        var next = enableRandom
            ? GameRandom.Range(0, Math.Max(animationCount, 1))
            : animationCount > 0 ? (progress.CurrentRand + 1) % animationCount : 0;
        progress.CurrentRand = next;
        animator.SetInteger(_parameterHash, next);
        progress.LoopsByState[state.ShortNameHash] = 0;
    }
}
