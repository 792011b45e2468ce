/*
 * Pins the results of the ToolKit helpers that need no scene: time texts, number scaling and
 * packing, sorted lists, hashing, enum parsing, path geometry and random draws. The tests are
 * independent of each other and share no state, so the class needs no setup and no special
 * collection. Many expected values record rounding, truncation or tie-breaking, so a change in a
 * helper that looks harmless can show up here.
 */
using System.Text;

namespace Game.Tests.Foundation;

public class ToolKitTests
{
    private static TimeSpan Span(int d, int h, int m, int s) => new(d, h, m, s);

    /// <summary>
    /// Attribute arguments must be constants, so each case names its formatter by a value of this
    /// enum and the test maps it to the call.
    /// </summary>
    public enum TimeText { LeftToString, LeftNoSeconds, AsString, Timer, Short, ShortDaysAsHours, ShortLong, HoursMinutesOnly }

    /// <summary>
    /// The forms treat zeros and rounding differently. LeftToString skips zero minutes in "1d0h5s"
    /// but writes them in "3h0m0s". AsString drops the seconds from 10 minutes on. Timer leaves out
    /// the hours, so 1:05:03 gives "05:03". ShortDaysAsHours folds days in: 3 * 24 + 5 = 77.
    /// HoursMinutesOnly rounds up below a day, 2:00:00 to "3h" and 14:10 to "15m", yet 1 day 5:30
    /// gives 24 + 5 = "29h".
    /// </summary>
    [Theory]
    [InlineData(TimeText.LeftToString, 2, 5, 3, 10, "2d5h3m10s")]
    [InlineData(TimeText.LeftToString, 0, 0, 0, 7, "7s")]
    [InlineData(TimeText.LeftToString, 1, 0, 0, 5, "1d0h5s")]
    [InlineData(TimeText.LeftToString, 0, 3, 0, 0, "3h0m0s")]
    [InlineData(TimeText.LeftToString, 1, 0, 3, 0, "1d0h3m0s")]
    [InlineData(TimeText.LeftToString, 0, 0, 0, 0, "0s")]
    [InlineData(TimeText.LeftNoSeconds, 2, 5, 3, 0, "2d 5h 3m")]
    [InlineData(TimeText.LeftNoSeconds, 1, 0, 0, 0, "1d 0h ")]
    [InlineData(TimeText.LeftNoSeconds, 0, 0, 0, 45, "")]
    [InlineData(TimeText.AsString, 2, 5, 0, 0, "2d 5h")]
    [InlineData(TimeText.AsString, 2, 0, 0, 3, "2d ")]
    [InlineData(TimeText.AsString, 0, 5, 3, 0, "5h 3m")]
    [InlineData(TimeText.AsString, 0, 5, 0, 9, "5h ")]
    [InlineData(TimeText.AsString, 0, 0, 10, 0, "10m")]
    [InlineData(TimeText.AsString, 0, 0, 9, 0, "9m 0s")]
    [InlineData(TimeText.AsString, 0, 0, 9, 59, "9m 59s")]
    [InlineData(TimeText.AsString, 0, 0, 0, 40, "40s")]
    [InlineData(TimeText.AsString, 0, 0, 0, 0, "0s")]
    [InlineData(TimeText.Timer, 0, 1, 5, 3, "05:03")]
    [InlineData(TimeText.Timer, 0, 0, 12, 40, "12:40")]
    [InlineData(TimeText.Short, 3, 5, 0, 0, "3d")]
    [InlineData(TimeText.ShortDaysAsHours, 3, 5, 0, 0, "77h")]
    [InlineData(TimeText.Short, 0, 0, 12, 30, "12m")]
    [InlineData(TimeText.Short, 0, 0, 0, 0, "0s")]
    [InlineData(TimeText.ShortLong, 3, 0, 0, 0, "3days")]
    [InlineData(TimeText.ShortLong, 0, 0, 0, 0, "0seconds")]
    [InlineData(TimeText.HoursMinutesOnly, 1, 5, 30, 0, "29h")]
    [InlineData(TimeText.HoursMinutesOnly, 0, 2, 0, 0, "3h")]
    [InlineData(TimeText.HoursMinutesOnly, 0, 0, 14, 10, "15m")]
    [InlineData(TimeText.HoursMinutesOnly, 0, 0, 0, 59, "1m")]
    [InlineData(TimeText.HoursMinutesOnly, 0, 0, 0, 0, "")]
    public void Time_texts(TimeText form, int d, int h, int m, int s, string expected)
    {
        var span = Span(d, h, m, s);
        var sb = new StringBuilder();
        // The first two forms write into the builder and go through Append; the others return a
        // string. HoursMinutesOnly is handled by the default arm, so a new enum value would land
        // there until it gets its own.
        var text = form switch
        {
            TimeText.LeftToString => Append(sb, () => ToolKit.TimeLeftToString(span, sb)),
            TimeText.LeftNoSeconds => Append(sb, () => ToolKit.TimeLeftToStringNoSeconds(span, sb)),
            TimeText.AsString => ToolKit.GetTimeAsString(span),
            TimeText.Timer => ToolKit.GetTimeAsTimerString(span),
            TimeText.Short => ToolKit.GetTimeAsShortString(span, false),
            TimeText.ShortDaysAsHours => ToolKit.GetTimeAsShortString(span, true),
            TimeText.ShortLong => ToolKit.GetTimeAsShortStringLongNames(span, false),
            _ => ToolKit.GetTimeAsStringHoursMinutesOnly(span),
        };
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Puts one character in the builder first and cuts it off afterwards. A formatter that cleared
    /// the builder would lose its own first character here and fail the comparison. The action must
    /// write to the same builder that is passed in.
    /// </summary>
    private static string Append(StringBuilder sb, Action write)
    {
        sb.Append("x");
        write();
        return sb.ToString(1, sb.Length - 1);
    }

    /// <summary>
    /// 90 * 255 / 360 is 63.75 and becomes 63; 359.9 gives about 254.9 and becomes 254. Of these
    /// angles, just the full 360 reaches 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(90f, 63)]
    [InlineData(359.9f, 254)]
    [InlineData(360f, 255)]
    public void Angles_scale_into_bytes_by_truncation(float angle, byte expected) =>
        Assert.Equal(expected, ToolKit.ScaleFloatToByte(angle, 0, 360, 0, 255));

    /// <summary>
    /// 63 * 360 / 255 is about 88.94, so an angle of 90 sent through a byte comes back roughly one
    /// degree smaller.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(63, 88.941177f)]
    [InlineData(255, 360f)]
    public void Bytes_scale_back_to_angles(byte value, float expected) =>
        Assert.Equal(expected, ToolKit.ScaleByteToFloat(value, 0, 255, 0, 360), 4);

    /// <summary>
    /// Five bits hold 0 to 31, so 0.5 becomes 15.5, cut to 15, and comes back as 15/31, about
    /// 0.484. The first value takes the lowest bits, the next two are shifted by 5 and 10. The
    /// short conversion also cuts towards zero: -12.39 * 10 is -123.9 and gives -123.
    /// </summary>
    [Fact]
    public void Three_floats_pack_five_bits_each()
    {
        var packed = ToolKit.PackThreeFloatsIntoUShort(0f, 0.5f, 1f, 0f, 1f);
        Assert.Equal(0 | (15 << 5) | (31 << 10), packed);
        ToolKit.UnpackUShortIntoThreeFloats(packed, 0f, 1f, out var x, out var y, out var z);
        Assert.Equal((0f, 15f / 31f, 1f), (x, y, z));
        Assert.Equal(-123, ToolKit.FloatToShortSimple(-12.39f, 10));
        Assert.Equal(-12.3f, ToolKit.ShortToFloatSimple(-123, 0.1f), 4);
    }

    /// <summary>
    /// Equal values do not go to one fixed side: a second 5 lands after the existing one, at index
    /// 3, while a second 1 lands before it, at index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 5 }, 5, 3)]
    [InlineData(new[] { 1, 3, 5 }, 1, 0)]
    [InlineData(new[] { 1, 3, 5 }, 4, 2)]
    [InlineData(new int[0], 4, 0)]
    public void AddSorted_inserts_where_the_order_needs(int[] start, int item, int expectedIndex)
    {
        var list = start.ToList();
        list.AddSorted(item);
        Assert.Equal(start.Append(item).Order(), list);
        // Equal values tell apart only by a tag: where did the new one go?
        var tagged = start.Select(v => new Tagged(v, false)).ToList();
        tagged.AddSorted(new Tagged(item, true));
        Assert.Equal(expectedIndex, tagged.FindIndex(t => t.New));
        Assert.True(list.BinaryContains(item));
        Assert.False(list.BinaryContains(100));
    }

    /// <summary>
    /// Comparison looks at Value alone, so the New flag can mark the inserted item without
    /// affecting where it goes. Other must not be null.
    /// </summary>
    private sealed record Tagged(int Value, bool New) : IComparable<Tagged>
    {
        public int CompareTo(Tagged? other) => Value.CompareTo(other!.Value);
    }

    [Fact]
    public void Index_safe_access_and_emptiness()
    {
        List<string>? none = null;
        Assert.False(ToolKit.IsInRange(none, 0));
        Assert.False(ToolKit.IsInRange(new List<string>(), 0));
        Assert.Null(ToolKit.GetAt(new List<string> { "a" }, -1));
        Assert.Equal("a", ToolKit.GetAt(new List<string> { "a" }, 0));
        Assert.True(ToolKit.IsEmpty(none));
        // Empty text counts as white space, but a tab does not: of the inputs tried here, plain
        // spaces are what passes.
        Assert.True(ToolKit.ConsistsOfWhiteSpace(""));
        Assert.True(ToolKit.ConsistsOfWhiteSpace("   "));
        Assert.False(ToolKit.ConsistsOfWhiteSpace("\t"));
        var array = new int[7];
        ToolKit.Memset(array, 9);
        Assert.All(array, v => Assert.Equal(9, v));
    }

    /// <summary>
    /// The exact numbers are fixed, so any change to the mixing breaks the test. Order matters too:
    /// (1, 2) and (2, 1) give different codes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 954377550)]
    [InlineData(1, 2, 900862358)]
    [InlineData(2, 1, 662651430)]
    public void Hash_codes_combine_as_the_records_expect(int a, int b, int expected) =>
        Assert.Equal(expected, ToolKit.GetHashCodeInternal(a, b));

    private enum JoinType { PLAYER, OBSERVER }

    [Fact]
    public void Enum_parse_ignores_case_and_refuses_empty_keys()
    {
        Assert.True(ToolKit.TryParseEnum<JoinType>(out var parsed, "player"));
        Assert.Equal(JoinType.PLAYER, parsed);
        Assert.True(ToolKit.TryParseEnum(out parsed, "Observer"));
        Assert.Equal(JoinType.OBSERVER, parsed);
        Assert.False(ToolKit.TryParseEnum(out parsed, ""));
        Assert.False(ToolKit.TryParseEnum(out parsed, "host"));
        // A type argument that is not an enum gives false rather than an exception, even for text
        // that would parse as a number.
        Assert.False(ToolKit.TryParseEnum<int>(out _, "1"));
    }

    [Fact]
    public void Closest_point_on_path_keeps_the_earlier_of_equal_segments()
    {
        var pos = new System.Numerics.Vector3(5, 0, 1);
        // A single point forms no segment, so the position itself comes back.
        Assert.Equal(pos, ToolKit.GetClosestPointOnPath([new(0, 0, 0)], pos));
        // Two segments, each 1 unit from the position on the ground plane.
        var path = new List<System.Numerics.Vector3> { new(0, 0, 0), new(10, 0, 0), new(10, 0, 2), new(0, 0, 2) };
        // The segments at z = 0 and z = 2 both pass 1 unit from z = 1, and the one joining them is
        // 5 away. The first of the tied pair wins, giving (5, 0, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), ToolKit.GetClosestPointOnPath(path, pos));
    }

    /// <summary>
    /// The first draw is tried at both ends of its range, 0 and 1, as well as in the middle. The
    /// result must be finite and within 10 ± 2 * 6, that is from -2 to 22.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.75f)]
    public void Gaussian_stays_finite_for_every_draw_of_the_generator(float u1, float u2)
    {
        var value = ToolKit.Gaussian(u1, u2, 10f, 2f);
        Assert.True(float.IsFinite(value));
        Assert.InRange(value, 10f - 2f * 6f, 10f + 2f * 6f);
    }
}
