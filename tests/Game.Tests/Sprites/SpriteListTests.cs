/*
 * Tests SpriteList lookup and checks the shipped data against it. The first tests use a small list
 * built by hand and watch the log for errors. The others load the real atlas, register the shipped
 * lists with the application's resources and compare them with the item and store files beside the
 * tests, so a new item without an icon fails here. ShippedAtlas and ShippedCatalogueTypes read
 * those files and stop with a clear message if one is missing.
 */
using Engine;
using Engine.Json;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI.Atlas;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Game.Tests.Sprites;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SpriteListTests : IDisposable
{
    private readonly List<(string Message, LogKind Kind)> _log = [];

    public SpriteListTests()
    {
        Application.Reset();
        // The sink is shared by the whole process, so Dispose has to take the handler off again;
        // otherwise it would go on collecting lines for a finished test.
        LogSink.Shared.MessageLogged += Keep;
    }

    public void Dispose() => LogSink.Shared.MessageLogged -= Keep;

    private void Keep(string message, string stack, LogKind kind) => _log.Add((message, kind));

    /// <summary>
    /// Has a texture but no sprites defined. Lookup only returns the stored entry and does not
    /// check that the atlas contains "coins".
    /// </summary>
    private static readonly UiAtlas Atlas = new("test", new OverlayTexture("test.png", 64, 64));

    /// <summary>
    /// Neither case nor a trailing space is forgiven. An empty id finds nothing quietly, unlike
    /// null, which is logged as an error.
    /// </summary>
    [Theory]
    [InlineData("SOFT_CURRENCY", "coins")]
    [InlineData("soft_currency", null)]
    [InlineData("SOFT_CURRENCY ", null)]
    [InlineData("", null)]
    public void Lookup_is_exact_and_case_sensitive(string id, string? expected)
    {
        var list = new SpriteList().Add("SOFT_CURRENCY", Atlas, "coins");

        var entry = list.GetSprite(id);

        Assert.Equal(expected, entry?.sprite);
        if (entry is not null)
            Assert.Same(Atlas, entry.atlas);
        Assert.DoesNotContain(_log, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void A_null_id_is_logged_as_an_error_and_finds_nothing()
    {
        var list = new SpriteList().Add("SOFT_CURRENCY", Atlas, "coins");

        Assert.Null(list.GetSprite(null));
        Assert.Contains(_log, l => l.Kind == LogKind.Error && l.Message.Contains("id can not be Null", StringComparison.Ordinal));
    }

    /// <summary>
    /// One case per shipped list; a list that is not named here is not checked against the atlas.
    /// </summary>
    public static TheoryData<string> ShippedLists => new()
    {
        GameSpriteLists.AnimalIconsPath, GameSpriteLists.CurrencyIconsPath, GameSpriteLists.ItemIconsPath,
        GameSpriteLists.MedalsPath, GameSpriteLists.RewardsPath, GameSpriteLists.StoreIconsPath,
    };

    [Theory]
    [MemberData(nameof(ShippedLists))]
    public void Every_shipped_list_names_sprites_of_the_interface_atlas(string path)
    {
        var atlas = ShippedAtlas();
        var resources = Application.Current.Resources;
        // Must come before Load, which finds the lists by the paths registered here.
        GameSpriteLists.Register(resources, atlas);

        var list = resources.Load<SpriteList>(path)!;

        // Assert.All passes on an empty collection, so an empty list has to be ruled out first.
        Assert.NotEqual(0, list.Count);
        Assert.All(list.Ids, id => Assert.True(atlas.Contains(list.GetSprite(id)!.sprite), $"{path}: {id} -> missing sprite"));
    }

    /// <summary>
    /// Each row says that one list must cover a whole item category. A category may appear with
    /// several lists, such as ANIMAL with the animal icons, the medals and the item icons.
    /// </summary>
    [Theory]
    [InlineData("ANIMAL", GameSpriteLists.AnimalIconsPath)]
    [InlineData("ANIMAL", GameSpriteLists.MedalsPath)]
    [InlineData("CURRENCY", GameSpriteLists.CurrencyIconsPath)]
    [InlineData("CURRENCY", GameSpriteLists.RewardsPath)]
    [InlineData("ENERGY", GameSpriteLists.CurrencyIconsPath)]
    [InlineData("TICKET", GameSpriteLists.RewardsPath)]
    [InlineData("CONSUMABLE", GameSpriteLists.RewardsPath)]
    [InlineData("CURRENCY", GameSpriteLists.ItemIconsPath)]
    [InlineData("CONSUMABLE", GameSpriteLists.ItemIconsPath)]
    [InlineData("WEAPONS", GameSpriteLists.ItemIconsPath)]
    [InlineData("AMMUNITION", GameSpriteLists.ItemIconsPath)]
    [InlineData("ATTACHMENT", GameSpriteLists.ItemIconsPath)]
    [InlineData("SKINS", GameSpriteLists.ItemIconsPath)]
    [InlineData("ANIMAL", GameSpriteLists.ItemIconsPath)]
    [InlineData("TAXIDERMY", GameSpriteLists.ItemIconsPath)]
    [InlineData("CHARACTERS", GameSpriteLists.ItemIconsPath)]
    [InlineData("TROPHY", GameSpriteLists.ItemIconsPath)]
    [InlineData("TROPHY", GameSpriteLists.RewardsPath)]
    public void Every_shipped_catalogue_item_of_a_category_has_an_icon(string mainCategory, string path)
    {
        var resources = Application.Current.Resources;
        GameSpriteLists.Register(resources, ShippedAtlas());
        var list = resources.Load<SpriteList>(path)!;

        var types = ShippedCatalogueTypes(mainCategory);

        // Guards against a misspelt or vanished category, for which the check below would pass
        // without testing anything.
        Assert.NotEmpty(types);
        Assert.All(types, type => Assert.NotNull(list.GetSprite(type)));
    }

    /// <summary>The harvest's reward cells read the item icons: a kill's construction points showed as coins there.</summary>
    [Theory]
    [InlineData(GameSpriteLists.RewardsPath)]
    [InlineData(GameSpriteLists.ItemIconsPath)]
    public void Rewards_and_item_icons_show_the_construction_points_of_every_shipped_animal(string path)
    {
        var resources = Application.Current.Resources;
        GameSpriteLists.Register(resources, ShippedAtlas());
        var list = resources.Load<SpriteList>(path)!;
        var coin = list.GetSprite("SOFT_CURRENCY");

        Assert.All(ShippedCatalogueTypes("ANIMAL"), animal =>
        {
            // The id is the prefix joined to the animal's type, so each animal needs an entry of
            // its own in both lists.
            var sprite = list.GetSprite(GameSpriteLists.ConstructionPointPrefix + animal);
            Assert.NotNull(sprite);
            // Having an entry is not enough: it must also differ from the coin entry.
            Assert.NotEqual(coin, sprite);
        });
    }

    [Fact]
    public void Every_shipped_store_product_has_its_store_picture()
    {
        // Built directly, without going through the resources, since only this one list is needed.
        var list = GameSpriteLists.StoreIcons(ShippedAtlas());
        var path = Path.Combine(AppContext.BaseDirectory, "content", "iap.json");
        Assert.True(File.Exists(path), "shipped store products not found beside the tests");

        // The store file is an array at its top level, and each product names its picture in
        // "spriteName", which serves as the id in the list.
        var pictures = JsonValue.Parse(File.ReadAllText(path)).Elements.Select(e => e.GetString("spriteName")).ToList();

        Assert.NotEmpty(pictures);
        Assert.All(pictures, picture => Assert.NotNull(list.GetSprite(picture)));
    }

    /// <summary>
    /// Reads the atlas from the located interface folder and passes that folder on to the parser
    /// along with the text.
    /// </summary>
    private static UiAtlas ShippedAtlas()
    {
        Assert.True(UiAssets.TryLocate(out var folder), "interface data folder not found");
        return UiAtlas.FromJson("ui", File.ReadAllText(Path.Combine(folder, "atlas.json")), folder);
    }

    /// <summary>
    /// Returns the types whose main_category equals the argument exactly, in file order. Items
    /// marked as disabled are not filtered out, so they need icons too.
    /// </summary>
    private static List<string> ShippedCatalogueTypes(string mainCategory)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "items.json");
        Assert.True(File.Exists(path), "shipped catalogue not found beside the tests");
        return JsonValue.Parse(File.ReadAllText(path))["items"].Elements
            .Where(e => e.GetString("main_category") == mainCategory)
            .Select(e => e.GetString("type"))
            .ToList();
    }
}
