namespace Kv;

/// <summary>
/// The leave and restart buttons of a settings screen during a hunt: the first press of either goes out, later ones
/// do nothing, so a double press never stops a host that is already going down.
/// </summary>
public sealed class HuntExit
{
    public bool IsLoadingScene { get; private set; }

    public void ToMainMenu()
    {
        if (IsLoadingScene) return;
        IsLoadingScene = true;
        TesselNetworkManager.Instance?.StopHostAndLoadMainMenu();
    }

    public void RestartHunt()
    {
        if (IsLoadingScene) return;
        IsLoadingScene = true;
        TesselNetworkManager.Instance?.StopHostAndReloadScene();
    }
}
