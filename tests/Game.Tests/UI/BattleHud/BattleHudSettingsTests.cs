/*
 * Checks how the HUD takes its tuning from the loaded configuration. A test loads an entry or
 * leaves it out, builds a bare HUD component and calls ReadInputSettings itself, then compares the
 * public fields. The static state guard is created before the engine reset and verified in
 * Dispose.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;

namespace Game.Tests.UI.BattleHud;

/// <summary>The HUD's tuning from "INPUT_SETTINGS": present keys replace the template's values, absent ones keep them.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleHudSettingsTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public BattleHudSettingsTests() => Application.Reset().ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);

    public void Dispose() => _statics.ResetAndVerify();

    private static GUIWindowBattleHUD Hud()
    {
        var hud = new SceneObject("HUD");
        // Switched off before the component is added, so the HUD is never active and the tests
        // decide when settings are read.
        hud.SetActive(false);
        return hud.AddComponent<GUIWindowBattleHUD>();
    }

    /// <summary>
    /// An absent override stays null, which differs from an explicit false; a value that is no
    /// boolean, such as "junk", reads as true.
    /// </summary>
    [Theory]
    [InlineData("""{"look_smoothing": 0.1, "movement_snapping": 0.5}""", 0.1f, 0f, 0.5f, null)]
    [InlineData("""{"look_acceleration_amount": 2, "virtual_joystick_override": false}""", 0.05f, 2f, 0.7f, false)]
    [InlineData("""{"virtual_joystick_override": "junk"}""", 0.05f, 0f, 0.7f, true)]
    [InlineData("""{}""", 0.05f, 0f, 0.7f, null)]
    public void Present_keys_replace_the_defaults(string entry, float smoothing, float acceleration, float snapping, bool? joystickHidden)
    {
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key": "INPUT_SETTINGS", "value": """ + entry + "}]"));
        var hud = Hud();
        hud.ReadInputSettings();
        Assert.Equal(smoothing, hud.lookSmoothing, 4);
        Assert.Equal(acceleration, hud.lookAcceleration, 4);
        Assert.Equal(snapping, hud.movementSnapping, 4);
        Assert.Equal(joystickHidden, hud.joystickVisibilityOverride);
    }

    [Fact]
    public void Without_the_entry_the_template_values_stay()
    {
        var hud = Hud();
        // 0.2 differs from the default 0.05, so writing the default back would be noticed.
        hud.lookSmoothing = 0.2f;
        hud.ReadInputSettings();
        Assert.Equal(0.2f, hud.lookSmoothing);
        Assert.Null(hud.joystickVisibilityOverride);
    }
}
