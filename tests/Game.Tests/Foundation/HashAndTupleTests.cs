/*
 * Covers value types and time helpers that depend on nothing but their arguments: a shortened MD5
 * digest, pairs and triples compared by element, and the countdown checks and texts. Expected
 * values are written out in the rows, so a change in format or rounding shows up directly.
 */
using Kv.Utility;

namespace Game.Tests.Foundation;

public class HashAndTupleTests
{
    /// <summary>
    /// The first of MD5's sixteen bytes is dropped, leaving 30 hex digits: the digest of "abc"
    /// starts with 90 01 50, and the text here starts with 01 50.
    /// </summary>
    [Theory]
    [InlineData("", "1d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "0150983cd24fb0d6963f7d28e17f72")]
    public void Digest_keeps_bytes_one_to_fifteen(string text, string hex)
    {
        Assert.Equal(hex, new Md5Hash(text).ToString());
        // Hashing a string must equal hashing its UTF-8 bytes.
        Assert.Equal(hex, new Md5Hash(System.Text.Encoding.UTF8.GetBytes(text)).ToString());
    }

    [Fact]
    public void Null_inputs_hash_as_empty_and_differ_from_the_empty_value()
    {
        var empty = new Md5Hash("");
        // The casts choose between the byte array and the string constructor.
        Assert.Equal(empty, new Md5Hash((byte[]?)null));
        Assert.True(empty == new Md5Hash((string?)null));
        // Empty is the type's default value, not the digest of an empty input.
        Assert.NotEqual(Md5Hash.Empty, empty);
        Assert.Equal(default, Md5Hash.Empty);
        Assert.Equal(new Md5Hash("abc").GetHashCode(), new Md5Hash("abc").GetHashCode());
        Assert.False(empty.Equals((object)"x"));
    }

    [Fact]
    public void Pairs_and_triples_compare_element_wise()
    {
        var v = new object();
        Assert.Equal(Tuple.New(1, v), Tuple.New(1, v));
        Assert.NotEqual(Tuple.New(1, v), Tuple.New(2, v));
        // A pair never equals a triple, even when the first two elements match.
        Assert.False(Tuple.New(1, v).Equals(Tuple.New(1, v, 3)));
        Assert.False(Tuple.New(1, v).Equals(null));
        Assert.Equal(Tuple.New(1, v).GetHashCode(), Tuple.New(1, v).GetHashCode());
        Assert.Equal(Tuple.New<string?, string?>(null, null), Tuple.New<string?, string?>(null, null));
        // A null element counts as 0 in the combined hash.
        Assert.Equal(ToolKit.GetHashCodeInternal(0, 0), Tuple.New<string?, string?>(null, null).GetHashCode());
        Assert.Equal(Tuple.New(1, "a", 2.0), Tuple.New(1, "a", 2.0));
    }

    /// <summary>
    /// 59 seconds are not enough and 60 are; an end time in the past gives false.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(-60, false)]
    public void Time_left_needs_a_whole_minute(int seconds, bool expected)
    {
        var from = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(expected, TimerHelper.HasTimeLeft(from, from.AddSeconds(seconds)));
    }

    /// <summary>
    /// Minutes are rounded down and one is added: 30:00 gives 31, 45:10 gives 46, and ten seconds
    /// overdue gives -1 + 1 = 0. Hours appear when they are above zero or when days are shown, so
    /// one day exactly reads 0 hours.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 30, 0, "1Days_short 2Hours_short 31Min_Word")]
    [InlineData(0, 0, 45, 10, "46Min_Word")]
    [InlineData(0, 2, 0, 0, "2Hours_short 1Min_Word")]
    [InlineData(1, 0, 0, 0, "1Days_short 0Hours_short 1Min_Word")]
    [InlineData(0, 0, 0, 0, "1Min_Word")]
    [InlineData(0, 0, 0, -10, "0Min_Word")]
    public void Countdown_text_always_ends_with_minutes(int d, int h, int m, int s, string expected) =>
        Assert.Equal(expected, TimerHelper.GetFormattedTimer(new TimeSpan(d, h, m, s)));
}
