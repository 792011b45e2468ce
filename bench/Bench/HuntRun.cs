using Engine.Input;
using Game.App;

namespace Bench;

/// <summary>
/// A headless game through the whole start-up road against a local backend of its own, up to a new player's first
/// hunt (the tutorial's, which the menu sends a new player into) under the battle HUD; then the hunter walks to and
/// fro, five game seconds each way, as the frames run.
/// </summary>
internal sealed class HuntRun : IDisposable
{
    private const int LegFrames = 300;
    private readonly HeadlessGame _game;
    private long _frame;

    public HuntRun()
    {
        _game = new HeadlessGame("hunt-run");
        // Up to the hunt in real time (the backend answers in it), then ten game seconds for the intro to pass.
        _game.StepUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD, TimeSpan.FromSeconds(120), "the first hunt did not start");
        _game.StepFor(600);
    }

    public HeadlessRun Run => _game.Run;

    /// <summary>One frame of the walk; throws when the hunt has given way to another window.</summary>
    public void Step()
    {
        var leg = _frame++ % (2 * LegFrames);
        if (leg == 0)
        {
            Run.Input.ReleaseKey(Key.S);
            Run.Input.PressKey(Key.W);
        }
        else if (leg == LegFrames)
        {
            Run.Input.ReleaseKey(Key.W);
            Run.Input.PressKey(Key.S);
        }
        Run.Step();
        Run.Input.NextFrame();
        if (GUIManager.GetCurrentGuiWindow is not GUIWindowBattleHUD)
            throw new InvalidOperationException("the hunt gave way to " + GUIManager.GetCurrentGuiWindow?.GetType().Name);
    }

    public void Dispose() => _game.Dispose();
}
