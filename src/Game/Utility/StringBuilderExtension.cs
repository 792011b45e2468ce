using System.Text;

/// <summary>Number writing into a text builder without creating intermediate texts, for labels refreshed every frame.</summary>
public static class StringBuilderExtension
{
    private static readonly char[] charToInt = ['0', '1', '2', '3', '4', '5', '6', '7', '8', '9'];

    public static StringBuilder AppendNumber(this StringBuilder sb, int number, bool addPositiveSign = false, bool useThousandSeparator = false)
    {
        // Widening before the negation keeps the most negative value's magnitude.
        var magnitude = number < 0 ? (uint)(-(long)number) : (uint)number;
        var sign = number < 0 ? '-' : addPositiveSign ? '+' : '\0';
        return AppendMagnitude(sb, magnitude, sign, useThousandSeparator);
    }

    public static StringBuilder AppendNumber(this StringBuilder sb, uint unumber, bool useThousandSeparator = false) =>
        AppendMagnitude(sb, unumber, '\0', useThousandSeparator);

    /// <summary>Rounded to <paramref name="decimals"/> fraction digits (0 to 9), written with exactly that many.</summary>
    public static StringBuilder AppendNumber(this StringBuilder sb, float number, bool addPositiveSign, bool useThousandSeparator, int decimals)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimals);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(decimals, 9);
        var scale = (ulong)Pow10(decimals);
        if (!float.IsFinite(number) || Math.Abs((double)number) * scale >= 1e19)
            return sb.Append(number.ToString("F" + decimals, System.Globalization.CultureInfo.InvariantCulture));
        // Rounded in decimal so that 1.05 keeps its intended last digit despite its binary form.
        var scaled = (ulong)Math.Round(Math.Abs((decimal)number) * scale, MidpointRounding.AwayFromZero);
        if (number < 0 && scaled != 0)
            sb.Append('-');
        else if (addPositiveSign)
            sb.Append('+');
        var whole = scaled / scale;
        var fraction = scaled % scale;
        AppendWhole(sb, whole);
        if (decimals == 0)
            return sb;
        sb.Append('.');
        var start = sb.Length;
        for (var i = 0; i < decimals; i++)
        {
            sb.Append(charToInt[(int)(fraction % 10)]);
            fraction /= 10;
        }
        Swap(sb, start, sb.Length - 1);
        return sb;
    }

    /// <summary>Reverses the characters from <paramref name="startIndex"/> to <paramref name="endIndex"/> inclusive.</summary>
    public static void Swap(this StringBuilder sb, int startIndex, int endIndex)
    {
        while (startIndex < endIndex)
        {
            (sb[startIndex], sb[endIndex]) = (sb[endIndex], sb[startIndex]);
            startIndex++;
            endIndex--;
        }
    }

    public static StringBuilder TrimEnd(this StringBuilder sb)
    {
        if (sb is null || sb.Length == 0)
            return sb!;
        var end = sb.Length;
        while (end > 0 && char.IsWhiteSpace(sb[end - 1]))
            end--;
        sb.Length = end;
        return sb;
    }

    public static StringBuilder Trim(this StringBuilder sb)
    {
        if (sb is null || sb.Length == 0)
            return sb!;
        sb.TrimEnd();
        var start = 0;
        while (start < sb.Length && char.IsWhiteSpace(sb[start]))
            start++;
        return sb.Remove(0, start);
    }

    // "00" to "99": two digits per division halve the divisions, which is what the runtime's own formatter does.
    private static ReadOnlySpan<byte> DigitPairs =>
        "00010203040506070809101112131415161718192021222324252627282930313233343536373839404142434445464748495051525354555657585960616263646566676869707172737475767778798081828384858687888990919293949596979899"u8;

    // The digits are written straight into the builder's free space, as the builder does for its own numbers: no
    // text object is made and nothing is copied twice. The interpolation handler hands over that space.
    // Through a span on the stack rather than an interpolated append: the latter boxes the digits until the JIT
    // has optimised it, which a label written once a second can wait for a long time.
    private static StringBuilder AppendMagnitude(StringBuilder sb, uint magnitude, char sign, bool separators)
    {
        Span<char> text = stackalloc char[16];
        new Digits(magnitude, sign, separators).TryFormat(text, out var written, default, null);
        return sb.Append(text[..written]);
    }

    /// <summary>A number's text, formatted into whatever space it is given; ten digits, three separators and a sign at most.</summary>
    private readonly struct Digits(uint magnitude, char sign, bool separators) : ISpanFormattable
    {
        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            var digits = CountDigits(magnitude);
            var length = digits + (separators ? (digits - 1) / 3 : 0) + (sign != '\0' ? 1 : 0);
            if (destination.Length < length)
            {
                charsWritten = 0;
                return false;
            }
            var written = destination[..length];
            var at = separators ? WriteGrouped(written, magnitude) : WritePlain(written, magnitude);
            if (sign != '\0')
                written[--at] = sign;
            charsWritten = length;
            return true;
        }

        public string ToString(string? format, IFormatProvider? formatProvider)
        {
            Span<char> buffer = stackalloc char[14];
            TryFormat(buffer, out var count, default, null);
            return new string(buffer[..count]);
        }
    }

    // A tree of comparisons: at most four for any value, where a loop would take up to ten steps.
    private static int CountDigits(uint value) =>
        value < 100_000
            ? value < 100 ? (value < 10 ? 1 : 2) : value < 10_000 ? (value < 1_000 ? 3 : 4) : 5
            : value < 10_000_000 ? (value < 1_000_000 ? 6 : 7) : value < 1_000_000_000 ? (value < 100_000_000 ? 8 : 9) : 10;

    /// <summary>Writes the digits ending at the buffer's end; the index of the first.</summary>
    // Pointers rather than span indexing: the length is checked once by the caller, and bounds checks per digit
    // were most of the difference to the builder's own formatter.
    private static unsafe int WritePlain(Span<char> buffer, uint magnitude)
    {
        fixed (char* start = buffer)
        fixed (byte* pairs = DigitPairs)
        {
            var at = start + buffer.Length;
            while (magnitude >= 100)
            {
                var next = magnitude / 100;
                var pair = pairs + (magnitude - next * 100) * 2;
                *--at = (char)pair[1];
                *--at = (char)pair[0];
                magnitude = next;
            }
            if (magnitude >= 10)
            {
                var pair = pairs + magnitude * 2;
                *--at = (char)pair[1];
                *--at = (char)pair[0];
            }
            else
                *--at = (char)('0' + magnitude);
            return (int)(at - start);
        }
    }

    /// <summary>As <see cref="WritePlain"/>, with a comma before each group of three digits.</summary>
    private static unsafe int WriteGrouped(Span<char> buffer, uint magnitude)
    {
        var at = buffer.Length;
        fixed (char* start = buffer)
        fixed (byte* pairs = DigitPairs)
        {
            while (magnitude >= 1000)
            {
                var next = magnitude / 1000;
                var group = magnitude - next * 1000;
                var high = group / 100;
                var pair = pairs + (group - high * 100) * 2;
                start[--at] = (char)pair[1];
                start[--at] = (char)pair[0];
                start[--at] = (char)('0' + high);
                start[--at] = ',';
                magnitude = next;
            }
        }
        return WritePlain(buffer[..at], magnitude);
    }

    private static void AppendWhole(StringBuilder sb, ulong whole)
    {
        var start = sb.Length;
        do
        {
            sb.Append(charToInt[(int)(whole % 10)]);
            whole /= 10;
        }
        while (whole > 0);
        Swap(sb, start, sb.Length - 1);
    }

    private static long Pow10(int n)
    {
        long p = 1;
        for (var i = 0; i < n; i++)
            p *= 10;
        return p;
    }
}
