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

    // Digits are written from the right into a stack buffer and appended in one piece: no text object is made,
    // and the builder is touched once instead of once per digit.
    [System.Runtime.CompilerServices.SkipLocalsInit]
    private static StringBuilder AppendMagnitude(StringBuilder sb, uint magnitude, char sign, bool separators)
    {
        Span<char> buffer = stackalloc char[14];
        var at = buffer.Length;
        var digits = 0;
        while (true)
        {
            var next = magnitude / 10;
            buffer[--at] = (char)('0' + (magnitude - next * 10));
            digits++;
            if (next == 0)
                break;
            magnitude = next;
            if (separators && digits % 3 == 0)
                buffer[--at] = ',';
        }
        if (sign != '\0')
            buffer[--at] = sign;
        return sb.Append(buffer[at..]);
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
