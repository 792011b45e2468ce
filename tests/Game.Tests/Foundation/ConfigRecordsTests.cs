/*
 * Checks how tables built from parsed JSON answer lookups by threshold, name, key and id,
 * including lookups that find nothing. Each test builds its own tables from inline JSON and shares
 * no state with the others. The inputs repeat names, keys and ids or list them out of order, so
 * the assertions pin which record wins.
 */
using Engine.Json;

namespace Game.Tests.Foundation;

public class ConfigRecordsTests
{
    private static JsonValue Parse(string text) => JsonValue.Parse(text);

    /// <summary>
    /// With thresholds 0, 100 and 250, 249 still gives rank 2, and -5, below the lowest threshold,
    /// still gives 1.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(249, 2)]
    [InlineData(10000, 3)]
    [InlineData(-5, 1)]
    public void Rank_for_experience_walks_ranks_in_ascending_order(int xp, int rank)
    {
        // Listed out of order on purpose.
        var table = new RankConfig(Parse("""[{"rank": 3, "require_xp": 250}, {"rank": 1, "require_xp": 0}, {"rank": 2, "require_xp": 100}]"""));
        Assert.Equal(rank, table.GetRankForXP(xp));
        Assert.Equal(3, table.MaxRank);
        // Rank 4 is not in the table and answers 0 instead of throwing.
        Assert.Equal(0, table.GetXPForRank(4));
        Assert.Equal(100, table.GetXPForRank(2));
    }

    [Fact]
    public void A_rank_table_without_data_answers_rank_one()
    {
        var empty = new RankConfig();
        Assert.False(empty.HasConfig());
        Assert.Equal(1, empty.GetRankForXP(500));
        Assert.Equal(0, empty.GetConfigData(2).Rank);
    }

    [Fact]
    public void Chests_by_name_each_and_by_key_the_first()
    {
        var chests = new ChestConfig(Parse("""[{"name": "a", "price": {"type": "KEY"}}, {"name": "b", "price": {"type": "KEY"}}]"""));
        Assert.True(chests.IsLoaded);
        Assert.Equal("a", chests.GetChestDataWithKey("KEY").GetString("name"));
        Assert.Equal("b", chests.GetChestData("b").GetString("name"));
        Assert.True(chests.GetChestData("none").IsNull);
        Assert.False(new ChestConfig().IsLoaded);
    }

    [Fact]
    public void Weapon_records_come_only_from_an_array_and_the_first_of_a_name_wins()
    {
        // The root here is an object, so the record inside it is ignored.
        Assert.Empty(new WeaponConfig(Parse("""{"x": {"name": "rifle"}}""")).GetAllConfigs());
        var weapons = new WeaponConfig(Parse("""[{"v": 1}, {"v": 2}, {"name": "rifle", "v": 3}]"""));
        // Records without a name are filed under "UNDEFINED"; two share it here and the first, v =
        // 1, wins.
        Assert.Equal(1, weapons.GetConfig("UNDEFINED")!.GetInt("v"));
        Assert.Equal(3, weapons.GetConfig("rifle")!.GetInt("v"));
        Assert.Null(weapons.GetConfig("bow"));
    }

    [Fact]
    public void Conversion_packages_keep_reply_order_and_the_first_of_an_id()
    {
        var packages = new CurrencyConverterConfig(Parse("""[{"packageId": 7, "name": "x", "hc": 5, "igc": 2.5}, {"packageId": 7, "name": "y", "hc": 1}]"""));
        Assert.Equal("x", packages.GetConfigData(7)!.Name);
        Assert.Equal("y", packages.GetConfigData("y")!.Name);
        // The id list keeps the duplicate, although a lookup by 7 finds just the first package.
        Assert.Equal([7, 7], packages.GetProductIds());
        Assert.Equal(2, packages.GetConfigData(7)!.SOFT_CURRENCY);   // 2.5 rounds to the even neighbour
        Assert.True(packages.GetConfigData("y")!.CompareTo(packages.GetConfigData("x")) < 0);
        Assert.Null(packages.GetConfigData(8));
        Assert.Empty(new CurrencyConverterConfig(JsonValue.Null).GetAllProducts());
    }
}
