using Engine;
using Engine.Core;
using Engine.Timing;
using Game.Tests.Foundation;

namespace Game.Tests.UI.BattleHud;

/// <summary>
/// A fresh loop on a manual clock for one HUD test: loop errors and error log lines fail the test, and static
/// state must be clean afterwards.
/// </summary>
internal sealed class HudRig : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly CapturedLog _log = new();

    public HudRig()
    {
        Loop = Application.Reset(new ManualClock());
        Loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    public GameLoop Loop { get; }

    public void Dispose()
    {
        var errors = _log.Errors;
        _log.Dispose();
        _statics.ResetAndVerify();
        Assert.Empty(errors);
    }
}
