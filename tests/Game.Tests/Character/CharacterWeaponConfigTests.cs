/*
 * Checks how a character turns the gun list in its own inventory item into primary and secondary
 * weapon stats. Hunter fills the catalogue, stores an inventory for one player and ties the
 * character to both; the test then calls the initialiser and reads the result. Catalogue and
 * inventory are static state, so Hunter sets them up again for each test.
 */
using Engine.Json;
using Engine.Logging;
using Game.Tests.Foundation;
using Kv;
using Kv.Inventory;

namespace Game.Tests.Character;

/// <summary>The character's own item names its guns; each is set up at level 0 from the catalogue.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterWeaponConfigTests
{
    /// <summary>
    /// The rifle lists level 1 before level 0, so a damage of 40 instead of 60 proves the lookup
    /// goes by level_index and not by position.
    /// </summary>
    private const string Catalogue = """
        {"items":[
          {"type":"HUNTER_MALE","main_category":"CHARACTERS"},
          {"type":"RIFLE","main_category":"WEAPONS","shared_data":{"attachementBone":"Hand_R"},"level_info":[{"level_index":1,"damage":60},{"level_index":0,"damage":40}]},
          {"type":"BOW","main_category":"WEAPONS","level_info":[{"level_index":0,"damage":25}]}]}
        """;

    /// <summary>
    /// The catalogue must be filled before GetItemConfig is asked for the hunter, and PlayerId must
    /// match the inventory's "p1". The weapons text is spliced in as raw JSON, so it need not be a
    /// list.
    /// </summary>
    private static Kv.Character.KvCharacter Hunter(LoneCharacterRig rig, string weapons)
    {
        ItemConfig.Fill(JsonValue.Parse(Catalogue));
        var inventory = new PlayerInventory("p1", 0);
        inventory.InitFromJson(JsonValue.Parse("""{"type":"HUNTER_MALE","data":{"weapons":""" + weapons + "}}"));
        InventoryManager.StoreForTests(0, inventory);
        var character = rig.Character;
        character.PlayerId = "p1";
        character.CharacterConfigs = ItemConfig.GetItemConfig("HUNTER_MALE");
        return character;
    }

    [Fact]
    public void The_first_listed_gun_is_primary_and_the_second_secondary_both_at_level_zero()
    {
        using var rig = new LoneCharacterRig();
        var character = Hunter(rig, """["RIFLE","BOW"]""");

        character.InitializeWeaponConfigFromCharacter();

        Assert.Equal(("RIFLE", 40f, "Hand_R"), (character.PrimaryWeapon, character.PrimaryWeaponStats!.Damage, character.PrimaryWeaponStats.AttachementBone));
        Assert.Equal(("BOW", 25f), (character.SecondaryWeapon, character.SecondaryWeaponStats!.Damage));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("\"RIFLE\"")]
    public void A_missing_or_empty_list_is_reported_and_leaves_the_guns_as_they_were(string weapons)
    {
        using var rig = new LoneCharacterRig();
        var character = Hunter(rig, weapons);
        // A gun set beforehand shows that the failed set-up neither clears nor replaces it.
        character.PrimaryWeapon = "BOW";
        var errors = new List<string>();
        void Listen(string message, string _, LogKind kind)
        {
            if (kind == LogKind.Error) errors.Add(message);
        }
        // The log sink is shared by the whole process, so the finally block unsubscribes even when
        // the call throws.
        LogSink.Shared.MessageLogged += Listen;
        try
        {
            character.InitializeWeaponConfigFromCharacter();
        }
        finally
        {
            LogSink.Shared.MessageLogged -= Listen;
        }

        Assert.Equal("BOW", character.PrimaryWeapon);
        Assert.Contains("'weapons' missing in 'inventory_data'", errors);
    }
}
