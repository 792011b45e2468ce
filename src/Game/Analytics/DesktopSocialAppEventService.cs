using Engine;

namespace Kv.Analytics;

/// <summary>The desktop stand-in: no social network, so the event goes to the log.</summary>
public sealed class DesktopSocialAppEventService : ISocialAppEventService
{
    public void LogTutorialCompleted() => Debug.Log("Social app event tutorial completed");

    public void LogAppEvent(string name, string parameter, string value) => Debug.Log("Social app event " + name + " " + parameter + "=" + value);
}
