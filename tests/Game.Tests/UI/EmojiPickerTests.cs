/*
 * Tests which emojis the picker offers and which it strips from typed text. The constructor loads
 * a small item catalogue, stores an inventory, registers emoji symbols and wires a picker to an
 * input field; the tests then open the picker or validate a string. The catalogue, the emoji
 * provider and the inventories live in static state, so they are reset in Dispose, and the first
 * two also before setup.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Rendering;
using Engine.UI.Atlas;
using Engine.UI.Controls;
using Engine.UI.Text;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>The emoji picker against a small catalogue: owned emojis get buttons, unowned ones are cleaned from text.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EmojiPickerTests : IDisposable
{
    /// <summary>
    /// Every entry but the first fails for its own reason: the boar's level is disabled, the duck
    /// has no level_info, and the wolf is enabled but never put in the inventory.
    /// </summary>
    private const string Catalogue = """
        {"items": [
          {"type": "EMOJI_DEER", "main_category": "EMOJI", "level_info": [{"level_index": 0, "sequence": ":deer:", "enabled": true}],
           "ui_sprites": [{"position": "GENERAL", "value": "deer-face"}]},
          {"type": "EMOJI_BOAR", "main_category": "EMOJI", "level_info": [{"level_index": 0, "sequence": ":boar:", "enabled": false}]},
          {"type": "EMOJI_DUCK", "main_category": "EMOJI"},
          {"type": "EMOJI_WOLF", "main_category": "EMOJI", "level_info": [{"level_index": 0, "sequence": ":wolf:", "enabled": true}]}
        ]}
        """;

    private readonly GameLoop _loop;
    private readonly UIEmojiController _picker;
    private readonly UiInputField _input;

    public EmojiPickerTests()
    {
        _loop = Application.Reset();
        ItemConfig.ResetForTests();
        EmojiProvider.ResetDefault();
        ItemConfig.OnConfigsReceived(JsonValue.Parse(Catalogue), null);
        var inventory = new Kv.Inventory.PlayerInventory("p1", 0);
        foreach (var type in new[] { "EMOJI_DEER", "EMOJI_BOAR", "EMOJI_DUCK" })
            inventory.InitFromJson(JsonValue.Parse("{\"type\":\"" + type + "\",\"main_category\":\"EMOJI\",\"data\":{\"amount\":1}}"));
        InventoryManager.StoreForTests(0, inventory);
        var atlas = new UiAtlas("emoji", new OverlayTexture("emoji.png", 64, 64));
        foreach (var name in new[] { "deer", "boar", "wolf" })
        {
            // The atlas sprite is named "deer" while the catalogue says "deer-face", so the sprite
            // name on a button tells which source it came from.
            atlas.Add(new AtlasSprite(name, 0, 0, 16, 16));
            EmojiProvider.Default.Add(new EmojiSymbol(":" + name + ":", atlas, name));
        }

        var o = new SceneObject("Chat");
        _input = o.AddComponent<UiInputField>();
        _input.Label = new SceneObject("Text", o).AddComponent<UiLabel>();
        var root = new SceneObject("PickerRoot", o);
        // The root starts inactive, so the first call of the toggle opens the picker.
        root.SetActive(false);
        var template = new SceneObject("EmojiButton");
        template.AddComponent<UiSprite>();
        template.SetActive(false);
        _picker = o.AddComponent<UIEmojiController>();
        _picker.emojiParent = new SceneObject("Buttons", root);
        _picker.emojiTemplate = template;
        _picker.uiInput = _input;
        _loop.RunFrames(1, 0.05);
    }

    public void Dispose()
    {
        ItemConfig.ResetForTests();
        EmojiProvider.ResetDefault();
        InventoryManager.ResetForTests();
    }

    /// <summary>
    /// The three toggles open, close and open again. A frame then passes so that buttons removed by
    /// the rebuild are gone, and the IsAlive filter keeps any destroyed child out of the count.
    /// </summary>
    [Fact]
    public void Only_owned_and_enabled_emojis_get_buttons_rebuilt_on_each_opening_and_a_button_appends_and_closes()
    {
        _picker.OpenOrCloseEmojiPicker();
        var button = Assert.Single(_picker.emojiParent!.Children);
        Assert.Equal("deer-face", button.GetComponent<UiSprite>()!.SpriteName);
        _picker.OpenOrCloseEmojiPicker();
        _picker.OpenOrCloseEmojiPicker();
        _loop.RunFrames(1, 0.05);
        Assert.Single(_picker.emojiParent.Children, c => c.IsAlive);

        _input.Set("Hi ");
        // Choosing appends the emoji's sequence to the existing "Hi " and deactivates the picker's
        // root, the parent of the button container.
        _picker.emojiParent.Children.First(c => c.IsAlive).GetComponent<UIEmoji>()!.Choose();
        Assert.Equal("Hi :deer:", _input.Value);
        Assert.False(_picker.emojiParent.Parent!.ActiveSelf);
    }

    /// <summary>
    /// Both boars and the wolf are cut out, but the spaces around them stay. That is why the
    /// expected text starts and ends with a space and has two between "meet" and "and".
    /// </summary>
    [Fact]
    public void Validation_removes_every_unowned_emoji_and_keeps_the_owned_ones()
    {
        Assert.True(UIEmojiController.UserHasEmoji(":deer:"));
        Assert.False(UIEmojiController.UserHasEmoji(":boar:"));
        _picker.ValidateText(":boar: and :deer: meet :wolf: and :boar:");
        Assert.Equal(" and :deer: meet  and ", _input.Value);
    }
}
