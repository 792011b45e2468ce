/*
 * Pins how JsonValue parses, reads, changes and prints JSON, how JsonDate converts dates and how
 * JsonRecord fills a struct. Reads are lenient: a value of the wrong kind, out of range or absent
 * gives the caller's default, and lookups that lead nowhere give the shared Missing value.
 * Changing the shared Null or Missing value throws instead. Tests that use Sample parse it afresh,
 * because parsed values can be changed.
 */
using Engine.Json;

namespace Engine.Tests.Services;

public class JsonValueTests
{
    /// <summary>
    /// One member for each JSON kind, with both a fractional and a whole number, so a single text
    /// serves the typed reads and the lookups.
    /// </summary>
    private const string Sample = """
        {"s":"text","n":2.5,"i":7,"one":1,"f":false,"z":null,"a":[1,"two",null],"o":{"k":1}}
        """;

    // field, string read, float read, int read, bool read; the defaults are "def", -1 and true
    [Theory]
    [InlineData("s", "text", -1f, -1, true)]
    [InlineData("n", "def", 2.5f, 2, true)]
    [InlineData("i", "def", 7f, 7, true)]
    [InlineData("one", "def", 1f, 1, true)]
    [InlineData("f", "def", -1f, -1, false)]
    [InlineData("z", "def", -1f, -1, true)]
    [InlineData("a", "def", -1f, -1, true)]
    [InlineData("o", "def", -1f, -1, true)]
    [InlineData("absent", "def", -1f, -1, true)]
    public void TypedReadsTakeOnlyTheirKind(string key, string text, float number, int integer, bool flag)
    {
        // None of the defaults occurs in Sample, so a default in the result shows that the read
        // refused the member. "n" is refused as a string but read as an int, where 2.5 rounds to
        // 2.
        var json = JsonValue.Parse(Sample);
        Assert.Equal(text, json.GetString(key, "def"));
        Assert.Equal(number, json.GetFloat(key, -1f));
        Assert.Equal(integer, json.GetInt(key, -1));
        Assert.Equal(flag, json.GetBool(key, true));
    }

    /// <summary>
    /// A tie goes to the even neighbour: 1.5 and 2.5 both give 2, and 3.5 gives 4. 2.51 is no tie
    /// and rounds up to 3. The exponent form 1e3 counts as an integer too.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0)]
    [InlineData("1.5", 2)]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-0.5", 0)]
    [InlineData("-1.5", -2)]
    [InlineData("2.51", 3)]
    [InlineData("1e3", 1000)]
    public void IntegersRoundHalfToEven(string number, int expected) =>
        Assert.Equal(expected, JsonValue.Parse(number).AsInt(99));

    /// <summary>
    /// An int ends at -2147483648 and 2147483647, so both texts lie outside. The result is the
    /// default 99, not a wrapped or clamped number.
    /// </summary>
    [Theory]
    [InlineData("3e9")]
    [InlineData("-2147483649")]
    public void IntegerOutOfRangeGivesDefault(string number) =>
        Assert.Equal(99, JsonValue.Parse(number).AsInt(99));

    [Fact]
    public void LargeIntegersStayExact()
    {
        // This is 2^53 + 1, the first whole number a double cannot hold. A detour through double
        // would turn it into 9007199254740992, both when read and when printed.
        var json = JsonValue.Parse("""{"id":9007199254740993}""");
        Assert.Equal(9007199254740993L, json.GetLong("id"));
        Assert.Equal("""{"id":9007199254740993}""", json.ToJson());
    }

    [Fact]
    public void MissingIsDistinctFromNull()
    {
        var json = JsonValue.Parse(Sample);
        Assert.True(json["z"].IsNull);
        Assert.False(json["z"].IsMissing);
        // A null member is neither missing nor present: Contains finds its key, yet IsPresent is
        // false because there is no usable value.
        Assert.False(json["z"].IsPresent);
        Assert.True(json.Contains("z"));
        Assert.Same(JsonValue.Missing, json["absent"]);
        Assert.False(json.Contains("absent"));
        // Index 3 is one past the last of the three elements and gives Missing instead of
        // throwing.
        Assert.Same(JsonValue.Missing, json["a"][3]);
        Assert.True(json["a"][2].IsNull);
        // "s" is a string and has no members, so each further step gives Missing again. Callers
        // can chain lookups without checking in between.
        Assert.Same(JsonValue.Missing, json["s"]["deeper"]["still"]);
        Assert.True(json["i"].IsPresent);
    }

    [Fact]
    public void MembersKeepInsertionOrderThroughReplaceRemoveAndPrint()
    {
        var obj = JsonValue.Parse("""{"z":1,"a":2,"m":3}""");
        // Replacing "a" keeps its place, while the new key "b" goes to the end. Set returns the
        // object, which allows the chain.
        obj.Set("a", "replaced").Set("b", true);
        Assert.True(obj.Remove("z"));
        Assert.False(obj.Remove("z"));
        Assert.Equal(["a", "m", "b"], obj.Keys);
        Assert.Equal("""{"a":"replaced","m":3,"b":true}""", obj.ToJson());
        // Elements of an object gives its member values in key order. The string prints with its
        // quotes, the number and the bool without.
        Assert.Equal(["\"replaced\"", "3", "true"], obj.Elements.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,2")]
    [InlineData("nope")]
    [InlineData("{} trailing")]
    [InlineData("1e999")]
    public void LenientParseOfBadTextGivesNull(string? text)
    {
        // Parse gives the shared Null value for absent, blank, cut-off or trailing text and for
        // 1e999, which is beyond the range of a double. TryParse is the way to learn that the text
        // was bad.
        Assert.Same(JsonValue.Null, JsonValue.Parse(text));
        Assert.False(JsonValue.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void TextFormOfStringCarriesQuotesAndIsNotANumber()
    {
        var amounts = JsonValue.Parse("""{"amount":[5,"5"]}""")["amount"];
        // The number prints as bare digits and parses as an int. The string "5" prints with
        // quotes, so the same check tells the two apart.
        Assert.True(int.TryParse(amounts[0].ToString(), out var n) && n == 5);
        Assert.Equal("\"5\"", amounts[1].ToString());
        Assert.False(int.TryParse(amounts[1].ToString(), out _));
    }

    [Fact]
    public void BuiltValuesPrintCompactAndIndentedAndReparse()
    {
        // Three printing rules meet here: quotes inside a string are escaped, 0.1f prints as 0.1
        // and not as its longer double value, and Missing in an array prints as null, so the
        // elements after it keep their index.
        var root = JsonValue.NewObject()
            .Set("name", "Jäger \"1\"")
            .Set("f", 0.1f)
            .Set("list", JsonValue.NewArray().Add(1).Add(JsonValue.Missing).Add(false));
        var compact = root.ToJson();
        Assert.Equal("""{"name":"Jäger \"1\"","f":0.1,"list":[1,null,false]}""", compact);
        var indented = root.ToJson(indented: true);
        Assert.Contains("\n", indented);
        // Printing the reparsed text in compact form removes the layout, so equality shows that
        // indenting changed only white space.
        Assert.Equal(compact, JsonValue.Parse(indented).ToJson());
    }

    [Fact]
    public void ValuesAreSharedByReference()
    {
        var child = JsonValue.NewObject();
        var parent = JsonValue.NewObject().Set("child", child);
        // The child changes after it was put into the parent. The parent sees the change because
        // Set stores the reference and makes no copy.
        child.Set("late", 1);
        Assert.Equal(1, parent["child"].GetInt("late"));
        Assert.Same(child, parent["child"]);
    }

    [Fact]
    public void SharedNullAndMissingCannotBeChanged()
    {
        // Null and Missing are single objects handed out in many places, so a change to one would
        // show up everywhere it is used.
        Assert.Throws<InvalidOperationException>(() => JsonValue.Null.Set("a", 1));
        Assert.Throws<InvalidOperationException>(() => JsonValue.Missing.Add(1));
    }

    /// <summary>
    /// The third form is day.month.year without leading zeros: 5.3.2024 is 5 March. The "O" format
    /// prints seven decimals, so 8.009 s becomes 08.0090000.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05T06:07:08.009Z", "2024-03-05T06:07:08.0090000Z")]
    [InlineData("2024-03-05T06:07:08Z", "2024-03-05T06:07:08.0000000Z")]
    [InlineData("5.3.2024 6:7:8", "2024-03-05T06:07:08.0000000Z")]
    public void DatesParseAsUtc(string text, string roundTrip)
    {
        Assert.True(JsonDate.TryParse(text, out var date));
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(roundTrip, date.ToString("O"));
    }

    [Fact]
    public void DateWrittenAndReadBack()
    {
        // The time stops at whole milliseconds because the text form carries three decimals. Finer
        // ticks would be lost and the comparison below would fail.
        var date = new DateTime(2024, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
        var value = JsonValue.Date(date);
        Assert.Equal("\"2024-01-02T03:04:05.678Z\"", value.ToString());
        Assert.Equal(date, value.AsDate(DateTime.MinValue));
        Assert.False(JsonDate.TryParse("2024-01-02 03:04", out _));
    }

    /// <summary>
    /// The fields bear the names of the JSON members, since JsonRecord matches them by name. time
    /// has no member of its own and is worked out by the hook.
    /// </summary>
    private struct Meta : IJsonAfterRead
    {
        public int status = -1;
        public string timestamp = "";
        public bool force_time_sync = false;
        public DateTime time;

        public Meta() { }

        /// <summary>
        /// Runs after the fields are filled, as it needs timestamp. The text "60" gives one minute
        /// past midnight on 1 January 1970; text that is no whole number gives DateTime.MinValue.
        /// </summary>
        public void OnDeserialize() =>
            time = long.TryParse(timestamp, out var s) ? JsonDate.FromUnixSeconds(s) : DateTime.MinValue;
    }

    [Fact]
    public void RecordMapperFillsFieldsByNameAndRunsHook()
    {
        Assert.True(JsonRecord.TryRead<Meta>("""{"status":1,"timestamp":"60","force_time_sync":true}""", out var meta, out _));
        Assert.Equal((1, true), (meta.status, meta.force_time_sync));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 1, 0, DateTimeKind.Utc), meta.time);
        Assert.False(JsonRecord.TryRead<Meta>("{not json", out var bad, out var error));
        Assert.NotEmpty(error);
        Assert.Equal(default(DateTime), bad.time);
    }
}
