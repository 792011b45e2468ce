using Xunit.Sdk;

namespace Game.Tests.Rig;

/// <summary>
/// Resets the process-wide state through the game's one reset path when a rig starts, and again when it ends;
/// then fails the test if any static field is not as the start left it. So a test that leaves state behind which
/// the reset does not reach fails itself, with the field named, instead of a later test failing at random.
/// </summary>
internal sealed class StaticStateGuard
{
    private readonly StaticStateProbe _probe;
    private readonly Dictionary<string, string> _start;

    public StaticStateGuard(StaticStateProbe? probe = null)
    {
        _probe = probe ?? StaticStateProbe.Game;
        GameStatics.Reset(StaticScope.Process);
        _start = _probe.Take();
    }

    /// <summary>Resets again and throws when a field differs from the start.</summary>
    public void ResetAndVerify()
    {
        GameStatics.Reset(StaticScope.Process);
        var left = StaticStateProbe.Differences(_start, _probe.Take());
        if (left.Count > 0)
            throw new XunitException("The test left static state that " + nameof(GameStatics) + " does not reset; add its reset there:\n  " + string.Join("\n  ", left));
    }
}
