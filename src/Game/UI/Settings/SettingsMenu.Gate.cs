/*
 * Holds back navigation while changes are pending: an attempt opens the confirmation panel and
 * records whether it came from a tab or the back button, and either answer then replays that step.
 */
using Engine;

namespace Kv;

public sealed partial class SettingsMenu
{
    public void OnTabChangeAttempt(SceneObject? targetTab)
    {
        if (!HasPendingChanges) return;
        _confirmationPanel.RealNull()?.SceneObject.SetActive(true);
        _lastMenuExitAttempt = LastMenuExitAttempt.TAB;
    }

    /// <summary>
    /// Restarts the frame count, so OnLateUpdate drops pending marks made up to its second run from
    /// here.
    /// </summary>
    public void OnTabChange(SceneObject? targetTab) => ResetPendingChanges();

    public void OnExitMenuAttempt()
    {
        if (!HasPendingChanges) return;
        _confirmationPanel.RealNull()?.SceneObject.SetActive(true);
        _lastMenuExitAttempt = LastMenuExitAttempt.GLOBALBACK;
    }

    public void ConfirmSettingsChange()
    {
        SaveSettings();
        ResumeNavigation();
    }

    /// <summary>Unlocks without saving; the controls keep their shown values until the next enable.</summary>
    public void DeclineSettingsChange()
    {
        // Must come before ResumeNavigation: the setter unlocks the tab bar and back button, and a
        // tab change replayed while locked would only be remembered again.
        HasPendingChanges = false;
        ResumeNavigation();
    }

    private void ResumeNavigation()
    {
        switch (_lastMenuExitAttempt)
        {
            case LastMenuExitAttempt.TAB:
                _genericMenuTabs.RealNull()?.RetryLastTabChange();
                break;
            case LastMenuExitAttempt.GLOBALBACK:
                _huntingMenu.RealNull()?.BackButton();
                break;
        }
    }

    public void ResetToMainMenu() => _exit.ToMainMenu();

    public void ResetHosting() => _exit.RestartHunt();

    public void ContactSupport() => Support.OpenMailOrShowAddress(Support.SupportMailLink(_email), _email);

    public static string MyEscapeUrl(string text) => Support.MyEscapeURL(text);
}
