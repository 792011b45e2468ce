using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.Prefs;
using Engine.UI;
using Engine.UI.Widgets;

/// <summary>
/// One HUD control the player may move. The editor's copies are draggable and save their place; the HUD's own
/// copies take the saved place and hold it against anything that would move them. Places are kept per control
/// type in the device preferences. Main thread.
/// </summary>
public sealed class UICustomizableItem : UiBehaviour
{
    public enum ComponentType
    {
        None = 0,
        Aim = 1,
        Consumable = 2,
        Ultimate = 3,
        Reload = 4,
        Fire = 5,
        Joystick = 6,
    }

    public const string _Key = "BATTLE_HUD_SETTINGS_";
    public const string _DefaultKey = "BATTLE_HUD_DEFAULT_SETTINGS_";
    public const string _X = "position_x";
    public const string _Y = "position_y";
    public const string FeatureKey = "CUSTOMIZABLE_BATTLE_HUD_ENABLE";

    public bool draggable;
    public ComponentType componentType;
    public Widget? texture;
    public UiSprite? icon;
    public UiLabel? label;
    public Vector3 desiredLocation;
    public ItemConfig? abilityConfig;
    public Widget? container;
    /// <summary>Where a drag may take the control's centre (in its parent's units); an empty box leaves it free.</summary>
    public Vector2 dragMin, dragMax;
    private bool _initialized;

    private static DevicePreferences? s_preferences;

    /// <summary>The device preferences the places live in; the boot binds them once.</summary>
    public static void Bind(DevicePreferences preferences) => s_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    public static void ResetStatics() => s_preferences = null;

    /// <summary>Writes the stored places to disk.</summary>
    public static void Flush() => s_preferences?.Save();

    public static bool FeatureEnabled => GameConfig.GetConfigValue(FeatureKey, 0) != 0;

    public override bool ReceivesInput => draggable;

    public override bool HandlesDrag => true;

    public bool IsInitialized => _initialized;

    private Widget? Container => container ??= GetComponent<Widget>();

    private string Key => _Key + componentType;

    private string DefaultKey => _DefaultKey + componentType;

    protected override void OnEnabled()
    {
        EnableVisuals(false);
        if (componentType == ComponentType.Joystick) SceneObject.SetActive(ProfileSettings.VirtualJoystick);
    }

    public void Initialize()
    {
        if (!FeatureEnabled) return;
        if (!TryRead(Key, out var position))
        {
            EnableVisuals(true);
            return;
        }
        MoveTo(position);
        if (draggable) SceneObject.SetActive(ShouldShow(componentType));
        SetIcon();
        EnableVisuals(true);
        _initialized = true;
    }

    public void SaveDefault()
    {
        if (StoreDefault()) s_preferences?.Save();
    }

    /// <summary>
    /// <see cref="SaveDefault"/> without the write to disk; true when a new default was stored. A HUD's controls
    /// store theirs and save once: a save per control, each flushed to the disk, held the HUD's first opening.
    /// </summary>
    internal bool StoreDefault()
    {
        if (s_preferences is not { } prefs) return false;
        if (!FeatureEnabled)
        {
            if (prefs.HasKey(DefaultKey)) prefs.DeleteKey(DefaultKey);
            return false;
        }
        if (prefs.HasKey(DefaultKey)) return false;
        prefs.SetString(DefaultKey, Stored(Transform.LocalPosition));
        return true;
    }

    /// <summary>Saves the defaults that <paramref name="items"/> store, in one write.</summary>
    internal static void SaveDefaults(IEnumerable<UICustomizableItem?> items)
    {
        var stored = false;
        foreach (var item in items)
            if (item.RealNull()?.StoreDefault() == true) stored = true;
        if (stored) s_preferences?.Save();
    }

    /// <summary>Writes this copy's place for its type; the caller flushes the store once for all controls.</summary>
    public void Save() => s_preferences?.SetString(Key, Stored(Transform.LocalPosition));

    public void ResetDefault()
    {
        if (TryRead(DefaultKey, out var position)) MoveTo(position);
    }

    public void EnableVisuals(bool enabled)
    {
        if (texture.RealNull() is { } t) t.Alpha = enabled ? 1f : 0f;
    }

    public void SetIcon()
    {
        if (componentType is not (ComponentType.Consumable or ComponentType.Ultimate)) return;
        if (icon.RealNull() is { } sprite && abilityConfig is { } config) sprite.SpriteName = config.GetUISprite("GENERAL");
    }

    public static bool ShouldShow(ComponentType type) => type != ComponentType.None;

    /// <summary>{"position": {"position_x": x, "position_y": y}}, x and y in UI units relative to the parent.</summary>
    public static string Stored(Vector3 local) =>
        JsonValue.NewObject().Set("position", JsonValue.NewObject().Set(_X, (JsonValue)(double)local.X).Set(_Y, (JsonValue)(double)local.Y)).ToJson();

    private static bool TryRead(string key, out JsonValue position)
    {
        position = JsonValue.Missing;
        var text = s_preferences?.GetString(key, "") ?? "";
        if (text.Length == 0 || !JsonValue.TryParse(text, out var stored, out _) || stored["position"] is not { IsObject: true } p) return false;
        position = p;
        return true;
    }

    /// <summary>A stored place wins over anchors: they would pull the control back to its template spot.</summary>
    private void MoveTo(JsonValue position)
    {
        if (Container.RealNull() is { IsAnchored: true } widget)
        {
            widget.RemoveAnchors();
            widget.ResetAnchors();
            widget.UpdateAnchors();
        }
        var local = Transform.LocalPosition;
        desiredLocation = new Vector3(position.GetFloat(_X, local.X), position.GetFloat(_Y, local.Y), 0f);
        Transform.LocalPosition = desiredLocation;
    }

    protected override void OnDrag(Vector2 delta)
    {
        if (!draggable) return;
        var moved = Transform.LocalPosition + new Vector3(delta, 0f);
        if (dragMax.X > dragMin.X && dragMax.Y > dragMin.Y)
            moved = moved with { X = Math.Clamp(moved.X, dragMin.X, dragMax.X), Y = Math.Clamp(moved.Y, dragMin.Y, dragMax.Y) };
        Transform.LocalPosition = moved;
    }

    protected override void OnLateUpdate()
    {
        if (!draggable && _initialized && Transform.LocalPosition != desiredLocation) Transform.LocalPosition = desiredLocation;
    }
}
