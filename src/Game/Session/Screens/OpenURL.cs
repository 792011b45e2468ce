using Engine;

/// <summary>Opens the configured website with the device.</summary>
public sealed class OpenURL : Component
{
    public GameConfig.WebsiteType websiteToOpen = (GameConfig.WebsiteType)(-1);

    public void OpenWebsite()
    {
        var link = GameConfig.GetWebsiteLink(websiteToOpen);
        if (!string.IsNullOrEmpty(link)) GUIManager.OpenLink(link);
    }
}
