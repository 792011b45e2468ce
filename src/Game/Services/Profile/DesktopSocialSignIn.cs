namespace Kv;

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
