/*
 * Puts static session state back to starting values so that one test's session does not reach the
 * next. The bound preferences and device go too, so Bind must run again before Preferences is
 * read, which throws until then.
 */
namespace Kv;

public sealed partial class ProfileManager
{
    /// <summary>Puts the static session back to its first state (test set-up; the game keeps it across reloads).</summary>
    internal static void ResetForTests()
    {
        _loaded = false;
        _preferences = null;
        _device = null;
        // Assigning null drops the subscribers in one go.
        OnProfileLoadedEvent = null;
        loginMethod = LOGIN_METHOD.DEVICE_ID;
        manualLoginFromSettings = false;
        SupportId = PlayerId = PlayerName = Country = ServerToken = "";
        PushToken = null;
        ClanData = null;
        IsNewPlayer = false;
        SessionCount = ActiveDays = 0;
        NameChangeCount = -1;
        NameChangedThisSession = false;
        LastFreeChestPickUpTime = ProfileCreationDate = PreviousSessionDate = DateTime.MinValue;
        Ban = new BanInfo();
        _socialSignInCalled = false;
        _socialUserDigest = null;
        SocialSignIn = new DesktopSocialSignIn();
        PushMessaging = new DesktopPushMessaging();
        SocialIdSalt = "gravelmint";
    }
}
