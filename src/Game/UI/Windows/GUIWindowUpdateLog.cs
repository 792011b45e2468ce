using Engine.UI.Widgets;
using Kv.NetworkRequestModule;

/// <summary>An information window whose header names the client version; its text comes as the argument "info".</summary>
public sealed class GUIWindowUpdateLog : GUIWindowBase
{
    public UiLabel? headerLabel;
    public UiLabel? infoLabel;

    protected override void OnStart()
    {
        BaseStart();
        if (initData is not null && initData.TryGetValue("info", out var info) && infoLabel.RealNull() is { } body)
            body.Text = info as string ?? "";
        if (headerLabel.RealNull() is { } header)
            header.Text = GUIManager.GetLocalizedKey("update") + " " + NetworkRequestConfig.CLIENT_VERSION_NUMBER;
    }
}
