using Engine;
using Kv;
using Kv.NetworkRequestModule;

/// <summary>
/// Shows the busy panel while a backend request has been out for more than a moment, with a way to give up on it,
/// so a hung request is never a screen that just stands still; hides it once nothing is waiting.
/// </summary>
public sealed class RequestWaitPanel : Component
{
    public const string WaitingText = "Waiting for the game server…";

    /// <summary>The give-up button inside the busy panel.</summary>
    public SceneObject? giveUpButton;

    private bool _shown;

    public bool IsShown => _shown;

    protected override void OnUpdate()
    {
        var waiting = NetworkRequestManager.LongestWait >= NetworkRequestManager.WaitShownAfterSeconds;
        if (waiting == _shown) return;
        _shown = waiting;
        if (waiting)
        {
            LoadingPanel.Show(WaitingText, useTimer: false);
            giveUpButton.RealNull()?.SetActive(true);
        }
        else
        {
            Close();
        }
    }

    /// <summary>Bound to the give-up button: the waiting requests end with their failure paths.</summary>
    public void GiveUp()
    {
        NetworkRequestManager.GiveUpWaiting();
        _shown = false;
        Close();
    }

    protected override void OnDisabled()
    {
        if (_shown) Close();
        _shown = false;
    }

    private void Close()
    {
        giveUpButton.RealNull()?.SetActive(false);
        LoadingPanel.Hide();
    }
}
