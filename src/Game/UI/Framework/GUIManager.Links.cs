public sealed partial class GUIManager
{
    /// <summary>Opens a link with the device (the browser or the mail program); false when the device has none.</summary>
    public static bool OpenLink(string url) => NewVersionPopupUI.OpenUrl?.Invoke(url) ?? false;
}
