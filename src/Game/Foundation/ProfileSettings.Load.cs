/*
 * Moves the player's settings between the static properties and the inventory item, in both
 * directions. Load fills in the defaults on its first call, then overwrites them from the item if
 * the local inventory has one; the component runs it once the inventory appears and again on each
 * refresh. Save goes the other way, storing the device preferences first and then sending the
 * whole set as one update. Load, DefaultSettings and Save each list the settings one by one, so a
 * new setting needs a line in all three.
 */
using Engine.Json;

public sealed partial class ProfileSettings
{
    /// <summary>The defaults on the first call of the process, then the values of the "PLAYER_SETTINGS" item.</summary>
    public static void Load()
    {
        // Has to run before the item is read; afterwards it would replace the player's values with
        // defaults.
        DefaultSettings();
        // With no inventory or no item the current values stay: the defaults on the first call,
        // whatever was last set on later ones.
        if (playerInventory?.GetItem(ITEM_TYPE) is { } item)
        {
            // An item without data is read as one without keys. A missing key gives the fallback,
            // not the value the setting had before.
            var data = item.Data ?? JsonValue.Missing;
            SfxVolume = data.GetFloat("sfx_volume", DEFAULT_SFXVOLUME);
            MusicVolume = data.GetFloat("music_volume", DEFAULT_MUSICVOLUME);
            // The system language stands in for a missing key; a name that HasLanguage rejects,
            // saved or system, becomes English.
            Language = SupportedOrEnglish(data.GetString("language", SystemLanguageName()));
            SetCurrentLanguage(Language);
            Sensitivity = data.GetFloat("sensitivity", DEFAULT_SENSITIVITY);
            ScopedSensitivity = Math.Clamp(data.GetFloat("scoped_sensitivity", DEFAULT_SCOPED_SENSITIVITY), 0f, 1f);
            XSensitivity = Math.Clamp(data.GetFloat("xSensitivity", DEFAULT_XSENSITIVITY), 0f, 1f);
            YSensitivity = Math.Clamp(data.GetFloat("ySensitivity", DEFAULT_YSENSITIVITY), 0f, 1f);
            // The default of 0 lies below the lower bound, so an item without this key gives 0.05,
            // while DefaultSettings leaves 0.
            Acceleration = Math.Clamp(data.GetFloat("acceleration", DEFAULT_ACCELERATION), 0.05f, 1f);
            HasInvertYAxis = data.GetBool("invert_y", DEFAULT_INVERT_Y_AXIS);
            HasAimAssist = data.GetBool("aim_assist", DEFAULT_AIM_ASSIST);
            HasAutoFire = data.GetBool("auto_fire", DEFAULT_AUTO_FIRE);
            Haptic_feedback = data.GetBool("haptic_feedback", DEFAULT_HAPTIC_FEEDBACK);
            HasPushToTalk = data.GetBool("push_to_talk", DEFAULT_HASPUSHTOTALK);
            HasVoiceChat = data.GetBool("voice_chat", DEFAULT_HASVOICECHAT);
            VirtualJoystick = data.GetBool("virtual_joystick", DEFAULT_VIRTUALJOYSTICK);
            DoubleTapAction = data.GetString("double_tap_action", DEFAULT_DOUBLE_TAP_ACTION);
            Command1 = data.GetString("command_1", DEFAULT_COMMAND1);
            Command2 = data.GetString("command_2", DEFAULT_COMMAND2);
            Command3 = data.GetString("command_3", DEFAULT_COMMAND3);
            Command4 = data.GetString("command_4", DEFAULT_COMMAND4);
        }
        // Set without an item too, so it says that Load has run, not that saved values were found.
        loaded = true;
    }

    /// <summary>Applies the defaults, once per process.</summary>
    public static void DefaultSettings()
    {
        if (!_firstRun)
            return;
        _firstRun = false;
        SfxVolume = DEFAULT_SFXVOLUME;
        MusicVolume = DEFAULT_MUSICVOLUME;
        // Sets the property only; SetCurrentLanguage is called by Load, and only when there is an
        // item.
        Language = SupportedOrEnglish(SystemLanguageName());
        Sensitivity = DEFAULT_SENSITIVITY;
        ScopedSensitivity = DEFAULT_SCOPED_SENSITIVITY;
        XSensitivity = DEFAULT_XSENSITIVITY;
        YSensitivity = DEFAULT_YSENSITIVITY;
        Acceleration = DEFAULT_ACCELERATION;
        HasInvertYAxis = DEFAULT_INVERT_Y_AXIS;
        HasAimAssist = DEFAULT_AIM_ASSIST;
        HasAutoFire = DEFAULT_AUTO_FIRE;
        Haptic_feedback = DEFAULT_HAPTIC_FEEDBACK;
        HasPushToTalk = DEFAULT_HASPUSHTOTALK;
        HasVoiceChat = DEFAULT_HASVOICECHAT;
        VirtualJoystick = DEFAULT_VIRTUALJOYSTICK;
        DoubleTapAction = DEFAULT_DOUBLE_TAP_ACTION;
        Command1 = DEFAULT_COMMAND1;
        Command2 = DEFAULT_COMMAND2;
        Command3 = DEFAULT_COMMAND3;
        Command4 = DEFAULT_COMMAND4;
    }

    /// <summary>Sends every setting to the "PLAYER_SETTINGS" item (nothing without a local inventory) and stores the device preferences. The reply is not read.</summary>
    public static void Save()
    {
        // The volumes are device preferences: written to disk here too, so they outlive the process.
        _preferences?.Save();
        if (playerInventory is not { } inventory)
            return;
        // Load reads the same names without the "data." prefix, so both spellings must change
        // together. Values go out unclamped: a ScopedSensitivity of 1.5 is sent as 1.5 and loads
        // back as 1.
        var data = JsonValue.NewObject()
            .Set("data.sfx_volume", SfxVolume)
            .Set("data.music_volume", MusicVolume)
            .Set("data.language", Language)
            .Set("data.sensitivity", Sensitivity)
            .Set("data.scoped_sensitivity", ScopedSensitivity)
            .Set("data.xSensitivity", XSensitivity)
            .Set("data.ySensitivity", YSensitivity)
            .Set("data.acceleration", Acceleration)
            .Set("data.invert_y", HasInvertYAxis)
            .Set("data.aim_assist", HasAimAssist)
            .Set("data.auto_fire", HasAutoFire)
            .Set("data.haptic_feedback", Haptic_feedback)
            .Set("data.push_to_talk", HasPushToTalk)
            .Set("data.voice_chat", HasVoiceChat)
            .Set("data.virtual_joystick", VirtualJoystick)
            .Set("data.double_tap_action", DoubleTapAction)
            .Set("data.command_1", Command1)
            .Set("data.command_2", Command2)
            .Set("data.command_3", Command3)
            .Set("data.command_4", Command4);
        inventory.UpdateItem(ITEM_TYPE, data, null);
    }
}
