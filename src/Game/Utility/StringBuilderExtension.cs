using System.Text;

/// <summary>Number writing into a text builder without creating intermediate texts: digits go in reversed, then the
/// appended range is turned around in place.</summary>
public static class StringBuilderExtension
{
    private static readonly char[] charToInt = ['0', '1', '2', '3', '4', '5', '6', '7', '8', '9'];

    public static StringBuilder AppendNumber(this StringBuilder sb, int number, bool addPositiveSign = false, bool useThousandSeparator = false)
    {
        var start = sb.Length;
        // Widening before the negation keeps the most negative value's magnitude.
        var magnitude = number < 0 ? (uint)(-(long)number) : (uint)number;
        AppendDigitsReversed(sb, magnitude, useThousandSeparator);
        if (number < 0)
            sb.Append('-');
        else if (addPositiveSign)
            sb.Append('+');
        Swap(sb, start, sb.Length - 1);
        return sb;
    }

    public static StringBuilder AppendNumber(this StringBuilder sb, uint unumber, bool useThousandSeparator = false)
    {
        var start = sb.Length;
        AppendDigitsReversed(sb, unumber, useThousandSeparator);
        Swap(sb, start, sb.Length - 1);
        return sb;
    }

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

    private static void AppendDigitsReversed(StringBuilder sb, uint magnitude, bool separators)
    {
        var digits = 0;
        while (true)
        {
            sb.Append(charToInt[magnitude % 10]);
            digits++;
            if (magnitude < 10)
                return;
            magnitude /= 10;
            if (separators && digits % 3 == 0)
                sb.Append(',');
        }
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
