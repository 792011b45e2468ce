/*
 * Settles the player's social sign-in and then requests the profile with the matching headers.
 * StartSocialSignIn asks the platform once per process, and a timer routine runs beside it; the
 * platform's callback and the timer both end in OnGameCenterAuthenticated, where the first outcome
 * wins. The static fields carry that outcome over a reload, while the instance fields belong to
 * one attempt.
 */
using Engine;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class ProfileManager
{
    public const string SocialHeader = "x-social";

    private static bool _socialSignInCalled;
    private static string? _socialUserDigest;

    private RoutineHandle _signInTimeout;
    private bool _signInHandled;

    private void StartSocialSignIn()
    {
        _signInTimeout.Stop();
        _signInHandled = false;
        // A later attempt reuses the remembered digest as its outcome instead of asking the
        // platform again.
        if (_socialSignInCalled)
        {
            OnGameCenterAuthenticated(!string.IsNullOrEmpty(_socialUserDigest), null);
            return;
        }
        // The timer starts before Authenticate, so a callback that arrives during that call
        // already has a timer to stop.
        _signInTimeout = StartRoutine(SignInTimeout());
        _socialSignInCalled = true;
        SocialSignIn.Authenticate(OnGameCenterAuthenticated);
    }

    private IEnumerator<Wait> SignInTimeout()
    {
        var left = GameConfig.GetConfigValue("GAMECENTER_TIMEOUT", 30f);
        while (left > 0f)
        {
            // Only focused time counts, so a player busy in another window does not use up the
            // limit.
            if (Application.IsFocused)
                left -= GameLoop.Time.UnscaledDeltaTime;
            if (!SocialSignIn.IsAuthenticated || _signInHandled)
            {
                yield return Wait.NextFrame;
                continue;
            }
            // Sign-in can show here before the callback has run, and then counts as success.
            OnGameCenterAuthenticated(true, null);
            yield break;
        }
        if (!_signInHandled)
            OnGameCenterAuthenticated(false, "Timed out");
    }

    internal void OnGameCenterAuthenticated(bool isLoggedIn, string? error)
    {
        if (_signInHandled)
            return;
        _signInHandled = true;
        _signInTimeout.Stop();
        if (!string.IsNullOrEmpty(error))
            Debug.LogErrorFormat("GameCenter authentication error [isLoggedIn: {0}]: {1}", isLoggedIn, error);

        var headers = DeviceHeaders();
        if (isLoggedIn && SocialSignIn.IsAuthenticated)
        {
            _socialUserDigest = GetMd5SumForGameCenterUserId(SocialSignIn.UserId);
            if (_socialUserDigest is not null)
                headers[SocialHeader] = _socialUserDigest;
            if (Preferences.HasKey(LOGIN_METHOD_KEY))
            {
                var stored = Preferences.GetString(LOGIN_METHOD_KEY);
                if (stored.Length == 0)
                    StoreLoginMethod(LOGIN_METHOD.GAMECENTER);
                else if (stored != nameof(LOGIN_METHOD.GAMECENTER))
                {
                    // A different stored method, such as "FACEBOOK", is replaced and the game
                    // reloaded; returning here skips the profile request for this pass.
                    StoreLoginMethod(LOGIN_METHOD.GAMECENTER);
                    ReloadGame();
                    return;
                }
            }
        }
        else
            _socialUserDigest = null;
        NetworkRequest.Get(PlayerPath, OnProfileLoaded, headers);
    }
}
