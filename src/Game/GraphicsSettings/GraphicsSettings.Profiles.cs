using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv.GraphicsSettings;

public static partial class GraphicsSettings
{
    public const string QualityPath = "/quality";

    /// <summary>Takes a recommended profile: applied when forced or when the player has not chosen one.</summary>
    public static void ApplyDefaultSettings(JsonValue settings, bool force)
    {
        _DefaultSettings = settings ?? JsonValue.Null;
        if (force || !CustomSettings)
        {
            ApplySettings(_DefaultSettings);
            CustomSettings = false;
        }
        else
        {
            ApplySettings(null);
        }
        IsDefaultApplied = true;
    }

    /// <summary>Stores and applies a settings object; with none, re-applies the stored profile.</summary>
    public static void ApplySettings(JsonValue? settings)
    {
        if (settings is not null)
        {
            if (!ValidateSettings(settings))
            {
                Kv.Debug.LogError("Invalid settings: " + (settings.IsMissing ? "null" : settings.ToJson()));
                return;
            }
            ApplySettingsFromJson(settings);
        }
        ApplyQualityLevel();
        ApplyTargetFramerate();
        OnSettingChanged?.Invoke(null);
    }

    public static bool ValidateSettings(JsonValue? settings) =>
        settings is { IsPresent: true } && settings.Contains(QualityLevelKey) && settings.Contains(TargetFramerateKey);

    /// <summary>Frame rate first, then the level: a level name, or a number naming a defined level; else HIGH.</summary>
    public static void ApplySettingsFromJson(JsonValue settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        SetPref(TargetFramerateKey, settings[TargetFramerateKey]);
        SetPref(QualityLevelKey, (int)ReadLevel(settings[QualityLevelKey]));
    }

    /// <summary>Stores a text, a number (rounded) or a bool (1 or 0); false, with an error, for anything else.</summary>
    public static bool SetPref(string key, JsonValue? setting)
    {
        if (setting is not { IsPresent: true })
        {
            Kv.Debug.LogError("Invalid setting for " + key);
            return false;
        }
        switch (setting.Kind)
        {
            case JsonKind.String:
                Preferences.SetString(key, setting.AsString());
                break;
            case JsonKind.Number:
                Preferences.SetInt(key, setting.AsInt());
                break;
            case JsonKind.Bool:
                Preferences.SetInt(key, setting.AsBool() ? 1 : 0);
                break;
            default:
                Kv.Debug.LogError("Invalid setting type for " + key + ": " + setting.ToJson());
                return false;
        }
        Preferences.Save();
        OnSettingChanged?.Invoke(key);
        return true;
    }

    public static bool SetPref(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
        OnSettingChanged?.Invoke(key);
        return true;
    }

    /// <summary>Asks the backend for the device's recommended profile at once and applies it when it arrives.</summary>
    public static NetworkRequest ResetToDefaults(Action? onReset)
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        GetHeaderData(headers);
        IsDefaultApplied = false;
        var request = NetworkRequest.Get(QualityPath, reply =>
        {
            ApplyDefaultSettings(reply, force: true);
            onReset?.Invoke();
        }, headers);
        request.Priority = int.MaxValue;
        request.Send();
        return request;
    }

    /// <summary>{"target_framerate": n, "quality_level": "NAME"}.</summary>
    public static JsonValue ToJson() => JsonValue.NewObject()
        .Set(TargetFramerateKey, TargetFramerate)
        .Set(QualityLevelKey, QualityLevel.ToString());

    private static DetailLevel ReadLevel(JsonValue value)
    {
        if (value.TryGetString(out var name) && Enum.TryParse<DetailLevel>(name, ignoreCase: false, out var named)
            && Enum.IsDefined(named) && !int.TryParse(name, out _))
            return named;
        if (value.IsNumber && value.AsInt(-1) is var number && Enum.IsDefined((DetailLevel)number))
            return (DetailLevel)number;
        return DetailLevel.HIGH;
    }
}
