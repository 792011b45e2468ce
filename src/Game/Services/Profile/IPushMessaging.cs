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
