/*
 * Exercises how a customizable HUD item stores, restores and resets its place. Items find their
 * preferences through the static Bind, so the constructor binds a store in a temporary folder
 * before any item is made. The HUD's button and the editor's draggable one are separate items,
 * linked only by the stored keys of their component type. One key holds the default place and
 * another the player's place, and the configuration switch decides whether either is used.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.Prefs;
using Game.Tests.Foundation;

namespace Game.Tests.UI.BattleHud;

/// <summary>The stored HUD layout: defaults from the template, the editor's saved places, reset, and the feature switch.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HudLayoutTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("hud-layout").FullName;
    private readonly DevicePreferences _prefs;

    public HudLayoutTests()
    {
        Application.Reset();
        _prefs = new DevicePreferences(_folder);
        UICustomizableItem.Bind(_prefs);
        Feature(true);
    }

    public void Dispose()
    {
        // The static state is reset and checked before the folder is deleted, as the bound store
        // works on that folder.
        _statics.ResetAndVerify();
        Directory.Delete(_folder, recursive: true);
    }

    private static void Feature(bool on)
    {
        // The configuration keeps the first value of a key, as a reply holds each key once.
        GameConfig.ResetForTests();
        GameConfig.LoadConfig(JsonValue.Parse("[{\"key\":\"CUSTOMIZABLE_BATTLE_HUD_ENABLE\",\"value\":" + (on ? 1 : 0) + "}]"));
    }

    /// <summary>
    /// Makes a fire button at a given place. The draggable flag tells the editor's item from the
    /// HUD's, and the common type Fire makes both use the same keys.
    /// </summary>
    private static UICustomizableItem Fire(bool draggable, Vector2 at)
    {
        var o = new SceneObject(draggable ? "EditorFire" : "HudFire");
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var item = o.AddComponent<UICustomizableItem>();
        item.draggable = draggable;
        item.componentType = UICustomizableItem.ComponentType.Fire;
        return item;
    }

    [Fact]
    public void The_fire_button_moved_and_saved_in_the_editor_is_where_the_hud_puts_it_and_stays_there()
    {
        var hud = Fire(false, new Vector2(520, -190));
        hud.SaveDefault();
        Assert.Equal("""{"position":{"position_x":520,"position_y":-190}}""", _prefs.GetString("BATTLE_HUD_DEFAULT_SETTINGS_Fire"));

        var editor = Fire(true, new Vector2(520, -190));
        editor.Initialize();
        editor.Transform.LocalPosition = new Vector3(-300, 40, 0);
        editor.Save();
        // The flush has to come before the second store is opened on the same folder, so that the
        // saved place is read back from disk.
        UICustomizableItem.Flush();

        var reloaded = new DevicePreferences(_folder);
        UICustomizableItem.Bind(reloaded);
        var next = Fire(false, new Vector2(520, -190));
        next.Initialize();
        Assert.Equal(new Vector3(-300, 40, 0), next.Transform.LocalPosition);
        // Something else moves the button after it was set up; a single frame must put it back at
        // the saved place.
        next.Transform.LocalPosition = new Vector3(0, 0, 0);
        Application.Current.RunFrames(1, 0.02);
        Assert.Equal(new Vector3(-300, 40, 0), next.Transform.LocalPosition);
    }

    [Fact]
    public void Reset_brings_back_the_template_place_without_touching_the_stored_one()
    {
        Fire(false, new Vector2(520, -190)).SaveDefault();
        _prefs.SetString("BATTLE_HUD_SETTINGS_Fire", UICustomizableItem.Stored(new Vector3(10, 20, 0)));
        // The editor's item starts at 0, 0, a place neither key holds, so 10, 20 can only have
        // come from the player's key and 520, -190 only from the default one.
        var editor = Fire(true, new Vector2(0, 0));
        editor.Initialize();
        Assert.Equal(new Vector3(10, 20, 0), editor.Transform.LocalPosition);
        // Reset moves the item only. The player's key keeps 10, 20 because Save is not called.
        editor.ResetDefault();
        Assert.Equal(new Vector3(520, -190, 0), editor.Transform.LocalPosition);
        Assert.Equal(UICustomizableItem.Stored(new Vector3(10, 20, 0)), _prefs.GetString("BATTLE_HUD_SETTINGS_Fire"));
    }

    [Fact]
    public void With_the_feature_off_stored_places_are_not_applied_and_defaults_are_forgotten()
    {
        // The default is written while the feature is on, so that there is a key for the second
        // SaveDefault to remove once it is off.
        Fire(false, new Vector2(520, -190)).SaveDefault();
        _prefs.SetString("BATTLE_HUD_SETTINGS_Fire", UICustomizableItem.Stored(new Vector3(10, 20, 0)));
        Feature(false);
        var hud = Fire(false, new Vector2(520, -190));
        hud.SaveDefault();
        hud.Initialize();
        Assert.False(_prefs.HasKey("BATTLE_HUD_DEFAULT_SETTINGS_Fire"));
        Assert.Equal(new Vector3(520, -190, 0), hud.Transform.LocalPosition);
    }
}
