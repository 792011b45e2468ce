namespace Kv;

/// <summary>Push messaging as the profile manager uses it: a token handed to the game, messages it ignores.</summary>
public interface IPushMessaging
{
    /// <summary>Raised on the main thread with each new token.</summary>
    event Action<string>? TokenReceived;

    event Action<object?>? MessageReceived;

    /// <summary>Lets the service register for a token when it starts.</summary>
    void RegisterOnInitialise();

    /// <summary>Asks for the notification permission; the answer runs on the main thread.</summary>
    void RequestPermission(Action<bool> answer);
}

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
