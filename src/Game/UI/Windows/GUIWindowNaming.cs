using System.Text.RegularExpressions;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Kv;
using Kv.NetworkRequestModule;

/// <summary>Where the player picks a display name; the backend's reply decides whether it is taken.</summary>
public sealed partial class GUIWindowNaming : GUIWindowBase
{
    public const string UpdateNamePath = "/player/update/name";
    public const int MinimumLength = 3;

    public TweenAlpha? _invalidNameLabel;
    public UiInputField? _inputField;
    /// <summary>Leaves the window without a new name; hidden while a tutorial asks for the name, which it waits on.</summary>
    public Engine.SceneObject? _closeButton;

    /// <summary>Sends the name request; replaced in tests to see what would go to the backend.</summary>
    public static Func<string, JsonValue, Action<JsonValue>, object?> PostRequest { get; set; } =
        static (path, body, reply) => NetworkRequest.Post(path, body, reply);

    // Replaces the base start: the naming window opens without a fade and raises no tween-in end.
    protected override void OnStart()
    {
        OfferPopupPanel.CloseInScene();
        _closeButton.RealNull()?.SetActive(!FtueManager.IsRunning);
    }

    /// <summary>Bound to the close button: back to the window the profile was opened from.</summary>
    public void Close()
    {
        if (GUIManager.instance.RealNull() is { } manager && manager.HasWindowToGoBackTo()) manager.PopWindowFromHistory();
        else CloseHandleQue();
    }

    public void ButtonClick() => ConfirmNewName();

    /// <summary>Validates and sends the typed name; true when a request went out.</summary>
    public bool ConfirmNewName()
    {
        var name = SanitizeName(_inputField?.Value ?? "");
        if (name.Length < MinimumLength)
        {
            ShowInvalidNameMessage();
            return false;
        }
        var body = JsonValue.NewObject().Set("name", name);
        PostRequest(UpdateNamePath, body, HandleNameReply);
        return true;
    }

    /// <summary>Trimmed, with every run of control, format, private-use, surrogate and unassigned characters removed.</summary>
    public static string SanitizeName(string text) => InvisibleCharacters().Replace(text.Trim(), "");

    public void HandleNameReply(JsonValue reply)
    {
        if (!IsAlive) return;
        if (!reply.GetBool("is_valid"))
        {
            ShowInvalidNameMessage();
            return;
        }
        ProfileManager.NameChangeCount++;
        ProfileManager.ChangeName(reply.GetString("name"));
        GameEvent.TriggerEvent(GameEventName.PROFILE_LOADED, ProfileManager.Exists ? ProfileManager.Instance : null);
        CloseHandleQue();
    }

    public void ShowInvalidNameMessage()
    {
        if (_invalidNameLabel is not { } tween) return;
        tween.SceneObject.SetActive(true);
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    [GeneratedRegex(@"\p{C}+")]
    private static partial Regex InvisibleCharacters();
}
