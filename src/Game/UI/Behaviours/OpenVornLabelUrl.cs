using Engine.UI;
using Engine.UI.Widgets;
using Kv;

/// <summary>Opens the link the player tapped inside a label: web links in the browser, mail links in the mail program.</summary>
public sealed class OpenVornLabelUrl : UiBehaviour
{
    public UiLabel? _label;

    public override bool ReceivesInput => true;

    protected override void OnClick()
    {
        if (_label.RealNull() is not { } label || Root is not { } root)
            return;
        label.TryGetUrlAt(root.Camera.LastRootPosition, out var url);
        OpenUrl(url);
    }

    /// <summary>Logs the link and opens it when it is a web or mail link; anything else is ignored.</summary>
    public static void OpenUrl(string? link)
    {
        if (string.IsNullOrEmpty(link))
            return;
        Debug.Log(link);
        if (link.StartsWith("http", StringComparison.Ordinal) || link.StartsWith("mailto", StringComparison.Ordinal))
            GUIManager.OpenLink(link);
    }
}
