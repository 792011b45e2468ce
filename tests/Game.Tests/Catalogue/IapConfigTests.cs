/*
 * Checks how purchase entries are built from a JSON reply and which of them lookups by product id
 * can see.
 */
using Engine.Json;

namespace Game.Tests.Catalogue;

public sealed class IapConfigTests
{
    [Fact]
    public void Only_active_entries_are_visible_and_the_first_of_a_repeated_id_wins()
    {
        var config = new IapConfig(JsonValue.Parse("""
            [{"product_id": "a", "isActive": true, "name": "first"}, {"product_id": "b"}, {"product_id": "a", "isActive": true, "name": "second"}]
            """));

        // "b" has no isActive and is hidden, yet Entries still counts it; the repeated "a" is
        // listed twice.
        Assert.Equal(["a", "a"], config.GetProductIds());
        Assert.Equal("first", config.GetConfigData("a")!.displayName);
        Assert.Null(config.GetConfigData("b"));
        Assert.Equal(3, config.Entries.Count);
    }

    [Fact]
    public void An_error_reply_yields_inactive_entries_that_no_lookup_finds()
    {
        var config = new IapConfig(JsonValue.Parse("""{"error": "x", "response_code": 503, "isError": true}"""));

        // The three members of the error object become three entries, none of them active.
        Assert.Equal(3, config.Entries.Count);
        Assert.Empty(config.GetProductIds());
        Assert.Null(config.GetConfigData(""));
    }
}
