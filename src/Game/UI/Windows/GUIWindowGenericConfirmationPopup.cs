using Engine;
using Engine.UI.Widgets;
using Kv.Analytics;

namespace Kv;

/// <summary>
/// The menus' confirmation popup, driven by its arguments: a rate-me mode that leads to the store page, a push
/// mode that registers for push messages, or the caller's own confirm and decline actions and texts.
/// </summary>
public sealed class GUIWindowGenericConfirmationPopup : GUIWindowBase
{
    public const string CONFIRM_ACTION = "CONFIRM_ACTION";
    public const string DECLINE_ACTION = "DECLINE_ACTION";
    public const string CONFIRM_LABEL = "CONFIRM_LABEL";
    public const string DECLINE_LABEL = "DECLINE_LABEL";
    public const string INFO_TEXT = "INFO_TEXT";
    public const string POPUP_MODE = "POPUP_MODE";
    /// <summary>A popup that only tells: the title given, the text, one button that closes it.</summary>
    public const string NoticeMode = "NOTICE";
    public const string TITLE_TEXT = "TITLE_TEXT";
    public const string ActionKey = "ACTION";
    public const string OpenStorePage = "OPEN_STORE_PAGE";
    public const string AcceptPushNotifications = "ACCEPT_PUSH_NOTIFICATIONS";

    /// <summary>The store page used when the server configuration names none; a setting of the build.</summary>
    public static string DefaultStoreLink { get; set; } = "";

    public const string ReviewPrompt = "How do you like the hunt? Your review goes straight to the makers.";

    public UiLabel? _confirmText;
    public UiLabel? _confirmButtonLabel;
    public UiLabel? _declineButtonLabel;
    public SceneObject? _rateMeObject;
    public SceneObject? _pushNotificationObject;
    public SceneObject? _noticeObject;
    public UiLabel? _titleLabel;
    public SceneObject? _declineButton;
    private Action? _confirmAction;
    private Action? _denyAction;

    private string? PopupAction => GetArgument(ActionKey) as string;

    protected override void OnStart()
    {
        BaseStart();
        if (initData is null) return;
        if (initData.TryGetValue(POPUP_MODE, out var mode))
        {
            var rateMe = mode is string m && m.Contains("RATE_ME", StringComparison.Ordinal);
            var notice = IsNotice;
            _rateMeObject.RealNull()?.SetActive(rateMe);
            _pushNotificationObject.RealNull()?.SetActive(!rateMe && !notice);
            _noticeObject.RealNull()?.SetActive(notice);
            _declineButton.RealNull()?.SetActive(!notice);
        }
        if (GetArgument(CONFIRM_ACTION) is Action confirm) _confirmAction += confirm;
        if (GetArgument(DECLINE_ACTION) is Action decline) _denyAction += decline;
        SetLabel(_confirmButtonLabel, CONFIRM_LABEL);
        SetLabel(_declineButtonLabel, DECLINE_LABEL);
        SetLabel(_confirmText, INFO_TEXT);
        SetLabel(_titleLabel, TITLE_TEXT);
    }

    private bool IsNotice => initData is not null && initData.TryGetValue(POPUP_MODE, out var mode) && mode as string == NoticeMode;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (GetArgument(CONFIRM_ACTION) is Action confirm) _confirmAction -= confirm;
        if (GetArgument(DECLINE_ACTION) is Action decline) _denyAction -= decline;
    }

    public void OnConfirmPressed()
    {
        switch (PopupAction)
        {
            case OpenStorePage:
                var store = ServerConfig.GetConfigValue("STORE_URL", Engine.Json.JsonValue.NewObject());
                EventSender.SendEvent("reviewPopupDisplayed", new EventSender.EventSenderParameterBuilder().Add("buttonPressed ", "YES"));
                AnalyticsManager.Attribution.LogEvent("RateTheGame", "ButtonPressed", "YES");
                var link = store.GetString("android", DefaultStoreLink);
                var opened = link.Length > 0 && GUIManager.OpenLink(link);
                BackStep();
                // A desktop build has no store page to send the player to: the review is written here and goes to
                // the makers like any feedback, rather than the button closing the popup and nothing else. It goes
                // ahead of the window the back step brings back, which returns when the review is closed.
                if (!opened) GUIManager.SpawnWindow<UIFeedbackPanel>(new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    [UIFeedbackPanel.PromptArgument] = ReviewPrompt,
                }, pushToFirst: true);
                break;
            case AcceptPushNotifications:
                if (ProfileManager.Exists) ProfileManager.Instance?.RegisterForPushNotifications();
                BackStep();
                break;
            default:
                _confirmAction?.Invoke();
                // A notice's only button is its way out.
                if (IsNotice) BackStep();
                break;
        }
    }

    public void OnDeclinePressed()
    {
        if (PopupAction == OpenStorePage)
        {
            EventSender.SendEvent("reviewPopupDisplayed", new EventSender.EventSenderParameterBuilder().Add("buttonPressed ", "NO"));
            AnalyticsManager.Attribution.LogEvent("RateTheGame", "ButtonPressed", "NO");
        }
        _denyAction?.Invoke();
        BackStep();
    }

    private void BackStep()
    {
        if (GUIManager.instance.RealNull() is { } manager) HandleBackButton(manager);
    }

    private void SetLabel(UiLabel? label, string key)
    {
        if (label.RealNull() is not { } l || initData is null || !initData.TryGetValue(key, out var value)) return;
        l.Text = value as string ?? "";
    }
}
