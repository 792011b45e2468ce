/*
 * Loads id and value entries into the static server configuration and reads them back with a
 * getter for each type. Unlike the game configuration, arrays also keep their first value, and a
 * later load changes nothing already stored. The guard resets that static state after each test.
 */
using Engine.Json;
using Game.Tests.Foundation;

namespace Game.Tests.Config;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ServerConfigTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// Expected texts list number, text, JSON and flag. An array after a text is kept beside it,
    /// but a text after a number is dropped.
    /// </summary>
    [Theory]
    [InlineData("""[{"_id":"X","value":1},{"_id":"X","value":2}]""", "1|-|null|-")]
    [InlineData("""[{"_id":"X","value":"a"},{"_id":"X","value":[1]}]""", "-|a|[1]|-")]
    [InlineData("""[{"_id":"X","value":1},{"_id":"X","value":"a"}]""", "1|-|null|-")]
    [InlineData("""[{"_id":"X","value":false},{"_id":"X","value":true}]""", "-|-|null|false")]
    [InlineData("""[{"_id":"X","value":2.5}]""", "2|-|null|-")]
    [InlineData("""[{"_id":"X"},{"_id":"","value":1},{"value":1},{"_id":"X","value":null}]""", "-|-|null|-")]
    public void Each_typed_map_keeps_the_first_value_of_an_id(string reply, string expected)
    {
        ServerConfig.LoadConfig(JsonValue.Parse(reply));
        // The fallback serves as a marker for "no number" and is printed as a dash.
        var number = ServerConfig.GetConfigValue("X", int.MinValue);
        var text = ServerConfig.GetConfigValue("X", "-");
        var json = ServerConfig.GetConfigValue("X", JsonValue.Null).ToJson();
        // Read with a true fallback, so only a stored false becomes visible.
        var flag = ServerConfig.GetConfigValue("X", true) ? "-" : "false";
        var printed = string.Join("|", number == int.MinValue ? "-" : number.ToString(), text, json, flag);
        Assert.Equal(expected, printed);
        Assert.True(ServerConfig._serverConfigLoaded);
    }

    [Fact]
    public void A_later_load_never_changes_a_value()
    {
        ServerConfig.LoadConfig(JsonValue.Parse("""[{"_id":"X","value":1.5}]"""));
        ServerConfig.LoadConfig(JsonValue.Parse("""[{"_id":"X","value":9}]"""));
        Assert.Equal(1.5f, ServerConfig.GetConfigValue("X", 0f));
    }
}
