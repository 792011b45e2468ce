namespace Kv;

/// <summary>The platform's social sign-in: authenticate the local user, and its id and state once done.</summary>
public interface ISocialSignIn
{
    bool IsAuthenticated { get; }

    string UserId { get; }

    /// <summary>Starts the sign-in; <paramref name="answer"/> (logged in, error text) runs on the main thread.</summary>
    void Authenticate(Action<bool, string?> answer);
}

/// <summary>The desktop has no platform account: every sign-in answers at once that nobody is signed in.</summary>
public sealed class DesktopSocialSignIn : ISocialSignIn
{
    public bool IsAuthenticated => false;

    public string UserId => "";

    public void Authenticate(Action<bool, string?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(false, null);
    }
}
