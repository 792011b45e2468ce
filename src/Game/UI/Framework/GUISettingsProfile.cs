/*
 * Both buttons end in one helper that asks the profile manager to change the login method, and
 * does nothing while no manager exists.
 */
using Engine;
using Kv;

/// <summary>The two sign-in buttons of the profile settings.</summary>
public sealed class GUISettingsProfile : Component
{
    public void OnGoogleLogin() => ChangeLogin(ProfileManager.LOGIN_METHOD.GOOGLE_SIGNIN);

    public void OnFacebookLogin() => ChangeLogin(ProfileManager.LOGIN_METHOD.FACEBOOK);

    private static void ChangeLogin(ProfileManager.LOGIN_METHOD method)
    {
        if (ProfileManager.Exists) ProfileManager.Instance?.ChangeLoginMethod(method, true);
    }
}
