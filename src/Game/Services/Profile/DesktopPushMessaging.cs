namespace Kv;

/// <summary>The desktop has no push service: no token ever arrives and the permission is never granted.</summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public event Action<string>? TokenReceived { add { } remove { } }

    public event Action<object?>? MessageReceived { add { } remove { } }

    public void RegisterOnInitialise() => Kv.Debug.Log("Push messaging is not available on this platform");

    public void RequestPermission(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(false);
    }
}
