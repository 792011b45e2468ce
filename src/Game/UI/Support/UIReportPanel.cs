using System.Text;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv;

/// <summary>
/// Reports another player for cheating, bad language or other reasons. The panel closes once the backend took the
/// report; a failed send keeps it open and says so, so the player knows to try again.
/// </summary>
public sealed class UIReportPanel : GUIWindowBase
{
    public const string FailedText = "The report could not be sent. Please try again.";

    public UiToggle? cheatingButton;
    public UiToggle? badLanguagegButton;
    public UiToggle? othergButton;
    public UiLabel? nameLabel;
    public UiLabel? statusLabel;
    public bool _isSendingMessage;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GUIManager.AddBackButtonCallback(ClickClose, SceneObject);
    }

    /// <summary>Opens the form for the named hunter, every reason off.</summary>
    public void Show(string reportedName)
    {
        if (nameLabel.RealNull() is { } label)
        {
            // Another player's own text: shown as written, never read as colour codes.
            label.PlainText = true;
            label.Text = reportedName;
        }
        ResetToggles();
        statusLabel.RealNull()?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    public void SendReport()
    {
        if (_isSendingMessage) return;
        _isSendingMessage = true;
        statusLabel.RealNull()?.SceneObject.SetActive(false);
        FeedbackRequest.Send(ReportMessage(nameLabel.RealNull()?.Text, cheatingButton.RealNull()?.Value ?? false,
            badLanguagegButton.RealNull()?.Value ?? false, othergButton.RealNull()?.Value ?? false), HandleReply);
    }

    public void HandleReply(JsonValue reply)
    {
        _isSendingMessage = false;
        if (!IsAlive) return;
        if (!reply.IsError())
        {
            ClickClose();
            return;
        }
        if (statusLabel.RealNull() is not { } status) return;
        status.Text = FailedText;
        status.SceneObject.SetActive(true);
    }

    /// <summary>"Ann reported for: Cheating ,other" for the name Ann with the first and third reasons on.</summary>
    public static string ReportMessage(string? name, bool cheating, bool badLanguage, bool other)
    {
        var b = new StringBuilder();
        if (name is not null) b.Append(name).Append(" reported for: ");
        if (cheating) b.Append("Cheating ,");
        if (badLanguage) b.Append("Bad Language ,");
        if (other) b.Append("other");
        return b.ToString();
    }

    public void ResetToggles()
    {
        cheatingButton.RealNull()?.Set(false);
        badLanguagegButton.RealNull()?.Set(false);
        othergButton.RealNull()?.Set(false);
    }

    public void ClickClose()
    {
        ResetToggles();
        SceneObject.SetActive(false);
    }
}
