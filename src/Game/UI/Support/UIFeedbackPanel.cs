using Engine.Json;
using Engine.UI.Widgets;
using Kv;

/// <summary>A window where the player writes to the game's makers; the message goes to the backend as typed.</summary>
public sealed class UIFeedbackPanel : GUIWindowBase
{
    public const string ThanksText = "THANK YOU FOR YOUR FEEDBACK!";
    public const string FailedText = "Your message could not be sent. Please try again.";

    /// <summary>Window argument: a text that replaces the prompt above the message, for a caller asking for something particular.</summary>
    public const string PromptArgument = "PROMPT";

    public UiLabel? promptLabel;
    public UiLabel? messageLabel;
    public UiLabel? statusLabel;
    public bool _isSendingMessage;

    protected override void OnStart()
    {
        BaseStart();
        if (GetArgument(PromptArgument) is string prompt && promptLabel.RealNull() is { } label) label.Text = prompt;
    }

    public void SendFeedback()
    {
        if (_isSendingMessage) return;
        _isSendingMessage = true;
        FeedbackRequest.Send(messageLabel.RealNull()?.Text ?? "", HandleReply);
    }

    public void HandleReply(JsonValue reply)
    {
        _isSendingMessage = false;
        if (!IsAlive || statusLabel.RealNull() is not { } status) return;
        status.Text = reply.IsError() ? FailedText : ThanksText;
        status.SceneObject.SetActive(true);
    }

    public void ClickClose() => CloseHandleQue();
}
