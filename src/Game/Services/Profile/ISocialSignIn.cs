namespace Kv;

/// <summary>The platform's social sign-in: authenticate the local user, and its id and state once done.</summary>
public interface ISocialSignIn
{
    bool IsAuthenticated { get; }

    string UserId { get; }

    /// <summary>Starts the sign-in; <paramref name="answer"/> (logged in, error text) runs on the main thread.</summary>
    void Authenticate(Action<bool, string?> answer);
}
