/*
 * Tests how atlases are found by name and how sprites are switched and fitted with them.
 * AtlasManager takes lists of keys and carrier objects, becomes usable when a frame starts it, and
 * is then reached through its static _instance by the icon code. Carrier, Registry and Catalogue
 * build the three inputs: an atlas on an object, a started registry and the item configuration.
 * Since instance and catalogue are static, each test begins with an application reset and ends
 * with the guard's reset and check.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.UI.Atlas;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Game.Tests.Sprites;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AtlasRegistryTests : IDisposable
{
    private readonly GameLoop _loop;

    private readonly StaticStateGuard _statics;

    public AtlasRegistryTests()
    {
        _loop = Application.Reset();
        // An exception inside the loop would otherwise be only reported; throwing here makes the
        // test fail.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _statics = new StaticStateGuard();
    }

    public void Dispose()
    {
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// A null atlas gives an object without the AtlasCarrier component, which stands for a key
    /// whose object holds nothing usable.
    /// </summary>
    private static SceneObject Carrier(UiAtlas? atlas)
    {
        var obj = new SceneObject("atlas " + atlas?.Name);
        if (atlas is not null)
            obj.AddComponent<AtlasCarrier>().Atlas = atlas;
        return obj;
    }

    /// <summary>
    /// The lists are assigned before the frame that starts the registry, because lookups work only
    /// after that start. Pass start: false to look at the state before it.
    /// </summary>
    private AtlasManager Registry(List<AtlasKey> general, List<AtlasKey>? hero = null, bool start = true)
    {
        var registry = new SceneObject("registry").AddComponent<AtlasManager>();
        registry.generalAtlases = general;
        registry.heroCardAtlases = hero ?? [];
        if (start)
            _loop.RunFrames(1, 1.0 / 60.0);
        return registry;
    }

    /// <summary>
    /// Wraps the given array as the "items" of a catalogue and hands it to ItemConfig, from which
    /// the tests and the icon code read it statically.
    /// </summary>
    private static void Catalogue(string itemsJson) =>
        ItemConfig.OnConfigsReceived(JsonValue.Parse("{\"items\": " + itemsJson + "}"), null);

    [Fact]
    public void The_first_usable_entry_of_a_key_wins()
    {
        var (first, second, third) = (VornExtensionsTests.TestAtlas("a"), VornExtensionsTests.TestAtlas("b"), VornExtensionsTests.TestAtlas("c"));

        // "ui" has two usable entries and keeps the first. "cards" begins with a null object,
        // which is skipped and does not block the entry after it.
        var registry = Registry([new("ui", Carrier(first)), new("ui", Carrier(second)), new("cards", null), new("cards", Carrier(third))]);

        Assert.Same(first, registry.GetAtlas("ui"));
        Assert.Same(third, registry.GetAtlas("cards"));
    }

    [Fact]
    public void Names_without_a_live_atlas_find_nothing()
    {
        var gone = Carrier(VornExtensionsTests.TestAtlas("gone"));
        var registry = Registry([new("bare", Carrier(null)), new("gone", gone), new("ui", Carrier(VornExtensionsTests.TestAtlas()))]);
        // Destroyed after the registry has started, so the entry was good at that time and the
        // lookup must notice the loss itself.
        gone.DestroyImmediate();

        Assert.Null(registry.GetAtlas(""));
        Assert.Null(registry.GetAtlas(null));
        // Keys are case-sensitive: only "ui" is registered.
        Assert.Null(registry.GetAtlas("UI"));
        Assert.Null(registry.GetAtlas("bare"));
        Assert.Null(registry.GetAtlas("gone"));
        Assert.NotNull(registry.GetAtlas("ui"));
    }

    [Fact]
    public void Lookups_find_nothing_until_the_registry_has_started()
    {
        var registry = Registry([new("ui", Carrier(VornExtensionsTests.TestAtlas()))], start: false);

        // The entry is already in the list, but no frame has run yet.
        Assert.Null(registry.GetAtlas("ui"));
        _loop.RunFrames(1, 1.0 / 60.0);
        Assert.NotNull(registry.GetAtlas("ui"));
    }

    [Fact]
    public void A_later_registry_removes_itself_and_the_first_survives_scene_changes()
    {
        var atlas = VornExtensionsTests.TestAtlas();
        var first = Registry([new("ui", Carrier(atlas))]);

        // The helper runs a frame, in which the second registry finds an instance in place and
        // destroys itself.
        var second = Registry([new("ui", Carrier(VornExtensionsTests.TestAtlas("other")))]);

        Assert.Same(first, AtlasManager._instance);
        Assert.False(second.IsAlive);
        Assert.True(first.SceneObject.IsPersistent);
        Assert.Same(atlas, AtlasManager._instance!.GetAtlas("ui"));
    }

    [Theory]
    // Catalogue order decides, even for a type without an atlas.
    [InlineData("HUNTER_MALE_CARD", null)]
    [InlineData("SCOUT_CARD", "scout")]
    [InlineData("NOBODY", null)]
    [InlineData("", null)]
    public void Character_cards_follow_the_first_type_found_in_the_text(string text, string? expected)
    {
        // "HUNTER_MALE_CARD" contains both HUNTER_MALE and HUNTER; the earlier row wins, and as it
        // has no atlas the answer is null, with no fallback to HUNTER. SCOUT is found although it
        // is disabled.
        Catalogue("""
            [{"type": "HUNTER_MALE", "main_category": "CHARACTERS"},
             {"type": "SCOUT", "main_category": "CHARACTERS", "is_enabled": false},
             {"type": "HUNTER", "main_category": "CHARACTERS"},
             {"type": "SCOUT_CARD", "main_category": "SKINS"}]
            """);
        var registry = Registry([], [new("HUNTER", Carrier(VornExtensionsTests.TestAtlas("hunter"))), new("SCOUT", Carrier(VornExtensionsTests.TestAtlas("scout")))]);

        Assert.Equal(expected, registry.GetHeroAtlasIfHeroTypeIsInString(text)?.Name);
        // Asking by the exact type does find the hunter atlas, so the null above comes from the
        // text search.
        Assert.Equal("hunter", registry.GetHeroAtlas("HUNTER")?.Name);
    }

    /// <summary>
    /// The sprite name changes to "wide" in each case. Only the atlas depends on the registry: an
    /// empty or unregistered name leaves the widget on its own "test" atlas.
    /// </summary>
    [Theory]
    [InlineData("other", "other")]
    [InlineData("", "test")]
    [InlineData("unregistered", "test")]
    public void Item_icons_take_the_atlas_their_configuration_names_when_it_is_registered(string atlasName, string expectedAtlas)
    {
        Catalogue($$"""[{"type": "RIFLE", "ui_sprites": [{"position": "GENERAL", "value": "wide", "atlasname": "{{atlasName}}"}]}]""");
        // The result is not kept, because the sprite code reaches the registry through the static
        // instance.
        Registry([new("other", Carrier(VornExtensionsTests.TestAtlas("other")))]);
        var sprite = VornExtensionsTests.Widget(VornExtensionsTests.TestAtlas(), "tall");

        // The box is cut to 99 by 50 pixels: a 2:1 sprite then comes out at 98 by 49.
        sprite.SetSpriteAdaptProportions(ItemConfig.GetItemConfig("RIFLE"), new Vector2(99.9f, 50.5f));

        Assert.Equal((expectedAtlas, "wide", 98, 49), (sprite.Atlas?.Name, sprite.SpriteName, sprite.Width, sprite.Height));
    }

    [Fact]
    public void Item_icons_without_a_registry_keep_the_widget_s_atlas()
    {
        Catalogue("""[{"type": "RIFLE", "ui_sprites": [{"position": "SHOP", "value": "wide", "atlasname": "other"}]}]""");
        var sprite = VornExtensionsTests.Widget(VornExtensionsTests.TestAtlas(), "tall");

        // The last argument selects the picture by its position, here "SHOP". The atlas "other"
        // cannot be resolved without a registry, so "test" stays, and the 2:1 sprite fills 60 by
        // 30.
        sprite.SetSpriteAdaptProportions(ItemConfig.GetItemConfig("RIFLE"), 60, 60, "SHOP");
        // A null configuration is ignored: the size stays 60 by 30 and is not refitted to 10 by
        // 10.
        sprite.SetSpriteAdaptProportions(null, 10, 10, "SHOP");

        Assert.Equal(("test", "wide", 60, 30), (sprite.Atlas?.Name, sprite.SpriteName, sprite.Width, sprite.Height));
    }

    [Fact]
    public void Sprite_setter_fits_the_icon_into_its_box_in_whole_pixels_and_ignores_unknown_ids()
    {
        var atlas = VornExtensionsTests.TestAtlas();
        // The starting size of 40 by 70 matches no fitted result, so any unwanted resize would
        // show.
        var sprite = VornExtensionsTests.Widget(VornExtensionsTests.TestAtlas("old"), "tall", 40, 70);
        var setter = sprite.SceneObject.AddComponent<KvSpriteSetter>();
        setter._spriteList = new SpriteList().Add("SOFT_CURRENCY", atlas, "wide");
        setter._maxSpriteSize = new Vector2(99.9f, 50.5f);

        setter.SetSprite("HARD_CURRENCY");
        Assert.Equal(("old", "tall", 40, 70), (sprite.Atlas?.Name, sprite.SpriteName, sprite.Width, sprite.Height));

        setter.SetSprite("SOFT_CURRENCY");
        // The setter was never given a widget; it finds the one on its own object.
        Assert.Same(sprite, setter.Sprite);
        Assert.Equal(("test", "wide", 98, 49), (sprite.Atlas?.Name, sprite.SpriteName, sprite.Width, sprite.Height));
    }

    [Fact]
    public void Changing_the_picture_keeps_the_atlas()
    {
        var sprite = VornExtensionsTests.Widget(VornExtensionsTests.TestAtlas(), "tall");
        // Kept before the change, so that the comparison below is with the same atlas object.
        var atlas = sprite.Atlas;

        sprite.SceneObject.AddComponent<ChangeAtlasPicture>().ChangeSprite("wide");

        Assert.Equal((atlas, "wide"), (sprite.Atlas, sprite.SpriteName));
    }

    [Fact]
    public void The_start_up_registry_carries_each_atlas_under_its_name()
    {
        var atlas = VornExtensionsTests.TestAtlas("ui");

        // No key is passed: the registry takes it from the atlas's own name, "ui".
        var registry = GameAtlases.CreateRegistry(atlas);
        _loop.RunFrames(1, 1.0 / 60.0);

        Assert.Same(registry, AtlasManager._instance);
        Assert.Same(atlas, registry.GetAtlas("ui"));
    }
}
