public sealed partial class ProfileSettings
{
    /// <summary>
    /// Used on the first load, for an item without the key and for a bound preference without a
    /// value, so changing it shifts the volume of players who have none stored.
    /// </summary>
    public const float DEFAULT_SFXVOLUME = 1;
    public const float DEFAULT_MUSICVOLUME = 1;
    /// <summary>
    /// SupportedOrEnglish returns this without asking HasLanguage, so it has to be a name the
    /// localisation knows.
    /// </summary>
    public const string DEFAULT_LANGUAGE = "English";
    public const float DEFAULT_SENSITIVITY = 1;
    public const float DEFAULT_SCOPED_SENSITIVITY = 1;
    public const float DEFAULT_XSENSITIVITY = 1;
    public const float DEFAULT_YSENSITIVITY = 1;
    public const float DEFAULT_ACCELERATION = 0;
    public const bool DEFAULT_INVERT_Y_AXIS = false;
    public const bool DEFAULT_AIM_ASSIST = true;
    public const bool DEFAULT_AUTO_FIRE = true;
    public const bool DEFAULT_HIGHFPSMODE = false;
    public const bool DEFAULT_HAPTIC_FEEDBACK = false;
    public const bool DEFAULT_HASVOICECHAT = false;
    public const bool DEFAULT_VIRTUALJOYSTICK = true;
    public const bool DEFAULT_HASPUSHTOTALK = true;
    public const string DEFAULT_DOUBLE_TAP_ACTION = "NONE";
    public const string DEFAULT_COMMAND1 = "GO_RIGHT";
    public const string DEFAULT_COMMAND2 = "GO_LEFT";
    public const string DEFAULT_COMMAND3 = "PUSH_FORWARD";
    public const string DEFAULT_COMMAND4 = "FALL_BACK";

    /// <summary>
    /// Keys of the device preferences, separate from the item's "sfx_volume" and "music_volume";
    /// after a rename the volume stored under the old key is no longer read.
    /// </summary>
    public const string SfxVolumeKey = "SfxVolume";
    public const string MusicVolumeKey = "MusicVolume";

    public static string Command1 = "";
    public static string Command2 = "";
    public static string Command3 = "";
    public static string Command4 = "";

    /// <summary>Read from and written to the device preference "SfxVolume".</summary>
    public static float SfxVolume
    {
        // The copy in memory answers only while no preferences are bound, and Bind does not carry
        // it over: after setting 0.4 and then binding, this gives the stored preference or 1, not
        // 0.4.
        get => _preferences?.GetFloat(SfxVolumeKey, DEFAULT_SFXVOLUME) ?? _sfxVolumeUnbound;
        set
        {
            _sfxVolumeUnbound = value;
            _preferences?.SetFloat(SfxVolumeKey, value);
        }
    }

    /// <summary>Read from and written to the device preference "MusicVolume".</summary>
    public static float MusicVolume
    {
        get => _preferences?.GetFloat(MusicVolumeKey, DEFAULT_MUSICVOLUME) ?? _musicVolumeUnbound;
        set
        {
            _musicVolumeUnbound = value;
            _preferences?.SetFloat(MusicVolumeKey, value);
        }
    }

    /// <summary>
    /// Null until the first load, which stores either a name HasLanguage accepted or English.
    /// </summary>
    public static string? Language { get; set; }
    /// <summary>
    /// This and the three sensitivities below start at 0, not at their default of 1, until
    /// DefaultSettings has run. The setters check no range; Load clamps the scoped, X and Y values
    /// to 0..1 but takes this one as it comes.
    /// </summary>
    public static float Sensitivity { get; set; }
    public static float ScopedSensitivity { get; set; }
    public static float XSensitivity { get; set; }
    public static float YSensitivity { get; set; }
    public static float Acceleration { get; set; }
    public static bool HasInvertYAxis { get; set; }
    public static bool HasAimAssist { get; set; }
    public static bool HasAutoFire { get; set; }
    public static bool Haptic_feedback { get; set; }
    public static bool HasPushToTalk { get; set; }
    public static bool HasVoiceChat { get; set; }
    public static bool VirtualJoystick { get; set; }
    public static string? DoubleTapAction { get; set; }
}
