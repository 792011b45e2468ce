/*
 * Parses one to four dot-separated numbers into a four-part Version; on failure the result is
 * false and 0.0.
 */
namespace LocalBackend.Content;

/// <summary>Reads client version texts such as "1.4.2"; a suffix after '-' or '+' is ignored.</summary>
internal static class ClientVersion
{
    public static bool TryParse(string? text, out Version version)
    {
        version = new Version(0, 0);
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var core = text.Split('-', '+')[0];
        var parts = core.Split('.');
        if (parts.Length is < 1 or > 4)
            return false;
        // Slots without a part stay 0, so "1.4.2-beta" gives 1.4.2.0.
        var numbers = new int[4];
        for (var i = 0; i < parts.Length; i++)
        {
            // NumberStyles.None refuses signs, spaces and empty parts, as in "1..2".
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, null, out numbers[i]))
                return false;
        }
        version = new Version(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }
}
