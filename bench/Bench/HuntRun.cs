using Engine.Input;
using Game.App;

namespace Bench;

/// <summary>
/// A headless game through the whole start-up road against a local backend of its own, up to a returning player's
/// hunt (the campaign's first level, started from the menu) under the battle HUD; then the hunter walks to and fro,
/// five game seconds each way, as the frames run. Not the new player's first hunt: its tutorial holds the hunter
/// still, so a walk there never sounded a footstep.
/// </summary>
internal sealed class HuntRun : IDisposable
{
    private const int LegFrames = 300;
    // One past the shipped tutorial's last step: the backend's new players have finished it.
    private const int FinishedTutorialStep = 3;
    private readonly HeadlessGame _game;
    private long _frame;

    public HuntRun()
    {
        _game = new HeadlessGame("hunt-run", FinishedTutorialStep);
        var limit = TimeSpan.FromSeconds(120);
        _game.StepUntil(() => GUIWindowBase.GuiWindowList?.OfType<GUIWindowMainMenu>().Any() == true, limit, "the main menu did not open");
        _game.StepFor(120);
        // What the menu opens over itself on arrival (the offers) is closed as a player would.
        while (GUIManager.GetCurrentGuiWindow is { } shown && shown is not GUIWindowMainMenu)
        {
            shown.CloseHandleQue();
            _game.StepFor(30);
        }
        Kv.WorldManager.Instance!.StartCampaign(Kv.CampaignManager.Instance!.CampaignLevels.campaignLevelList[0]);
        // Up to the hunt in real time (the backend answers in it), then ten game seconds for it to settle.
        _game.StepUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD, limit, "the campaign hunt did not start");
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
