/*
 * Switches the HUD between its play, killer and respawn views, and takes the touch tuning and
 * stick visibility from configuration and profile settings. When the local player's character
 * dies, OnCharacterDied releases fire and opens the killer view, which starts a timed routine
 * leading to the respawn view; ShowHUD brings back the play view. Each view sets the same four
 * scene objects, so it does not depend on which one was showing before.
 */
using Engine;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using Engine.Routines;
using Engine.UI.Widgets;
using Kv;

public sealed partial class GUIWindowBattleHUD
{
    public const string InputSettingsKey = "INPUT_SETTINGS";
    public const float RespawnDelay = 3f;

    public SceneObject? mainObjects;
    public SceneObject? secondaryObjects;
    public SceneObject? respawnObject;
    public SceneObject? killerPanel;
    public UiLabel? killerLabel;
    public UIJoystick? joystick;
    /// <summary>
    /// Null leaves the stick's visibility to the player's setting; a value replaces that choice in
    /// ApplyJoystickVisibility.
    /// </summary>
    public bool? joystickVisibilityOverride;

    /// <summary>Reads the look and stick tuning; each key missing from the entry keeps the template's value.</summary>
    public void ReadInputSettings()
    {
        var config = GameConfig.GetConfigValue(InputSettingsKey, JsonValue.Missing);
        if (!config.IsPresent) return;
        // The field's current value is passed as the fallback, so a repeated read without this key
        // keeps what an earlier one set.
        lookSmoothing = config.GetFloat("look_smoothing", lookSmoothing);
        lookAcceleration = config.GetFloat("look_acceleration_amount", lookAcceleration);
        movementSnapping = config.GetFloat("movement_snapping", movementSnapping);
        if (config["virtual_joystick_override"] is { IsPresent: true } overrideValue)
            joystickVisibilityOverride = overrideValue.AsBool(true);
    }

    /// <summary>The stick graphic hides without the on-screen stick setting, unless the configuration says otherwise.</summary>
    private void ApplyJoystickVisibility()
    {
        var hidden = !ProfileSettings.VirtualJoystick;
        if (joystickVisibilityOverride is { } forced) hidden = forced;
        joystick.RealNull()?.SetVisibility(hidden);
    }

    public void ShowHUD()
    {
        mainObjects.RealNull()?.SetActive(true);
        secondaryObjects.RealNull()?.SetActive(true);
        killerPanel.RealNull()?.SetActive(false);
        respawnObject.RealNull()?.SetActive(false);
    }

    private void ShowKillerView(NetworkBehaviour? killer)
    {
        mainObjects.RealNull()?.SetActive(false);
        secondaryObjects.RealNull()?.SetActive(false);
        killerPanel.RealNull()?.SetActive(true);
        respawnObject.RealNull()?.SetActive(false);
        // The killer's name comes from another player: it is shown as typed, never read as colours or links.
        if (killerLabel.RealNull() is { } label)
        {
            label.PlainText = true;
            // A killer that resolves to null gives an empty name, and the panel and the respawn
            // timer go ahead regardless.
            label.Text = killer.RealNull()?.SceneObject.Name ?? "";
        }
        Application.Routines.Start(RespawnAfterDelay(), owner: SceneObject);
    }

    private IEnumerator<Wait> RespawnAfterDelay()
    {
        yield return Wait.Seconds(RespawnDelay);
        ShowRespawnView();
    }

    /// <summary>
    /// The main objects return here but the secondary ones stay hidden until ShowHUD.
    /// </summary>
    private void ShowRespawnView()
    {
        mainObjects.RealNull()?.SetActive(true);
        secondaryObjects.RealNull()?.SetActive(false);
        killerPanel.RealNull()?.SetActive(false);
        respawnObject.RealNull()?.SetActive(true);
    }

    private void OnCharacterDied(object? args)
    {
        if (NetworkPlayerController.Instance is not { } controller || args is not IDictionary<string, object?> map) return;
        if (!map.TryGetValue(CharacterNetworkSystem.KilledPlayerKey, out var killedValue))
            LogSink.Shared.Warning("KilledPlayer not found " + ToolKit.ToReadableString(map));
        var killed = Kv.Character.KvCharacter.ObjectToCharacter(killedValue, CharacterNetworkSystem.KilledPlayerKey);
        // The death of anyone else's character stops here, so it neither releases fire nor changes
        // the view.
        if (!controller.IsMyCharacter(killed)) return;
        // Comes before the killer lookup so that a death without a killer entry releases fire too;
        // that case then returns with the view unchanged and no respawn timer started.
        OnFireButtonReleased();
        if (!map.TryGetValue(CharacterNetworkSystem.KillerKey, out var killerValue))
        {
            LogSink.Shared.Warning("Killer not found " + ToolKit.ToReadableString(map));
            return;
        }
        var killer = Kv.Character.KvCharacter.ObjectToCharacter(killerValue, CharacterNetworkSystem.KillerKey);
        ShowKillerView(killer);
    }
}
