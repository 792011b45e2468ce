/*
 * Turns colour text into an engine colour by way of one packed number, red in the highest byte and
 * alpha in the lowest. Names come from a table already in that layout; hex digits are parsed first
 * and then brought to it according to their count. Both paths end in FromRgba.
 */
using System.Globalization;
using Engine;

public static partial class GameConfig
{
    /// <summary>Colours written as in web pages: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name.</summary>
    internal static class HtmlColor
    {
        private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
        {
            ["red"] = 0xFF0000FF, ["cyan"] = 0x00FFFFFF, ["blue"] = 0x0000FFFF, ["darkblue"] = 0x0000A0FF,
            ["lightblue"] = 0xADD8E6FF, ["purple"] = 0x800080FF, ["yellow"] = 0xFFFF00FF, ["lime"] = 0x00FF00FF,
            ["fuchsia"] = 0xFF00FFFF, ["magenta"] = 0xFF00FFFF, ["white"] = 0xFFFFFFFF, ["silver"] = 0xC0C0C0FF,
            ["grey"] = 0x808080FF, ["gray"] = 0x808080FF, ["black"] = 0x000000FF, ["orange"] = 0xFFA500FF,
            ["brown"] = 0xA52A2AFF, ["maroon"] = 0x800000FF, ["green"] = 0x008000FF, ["olive"] = 0x808000FF,
            ["navy"] = 0x000080FF, ["teal"] = 0x008080FF, ["aqua"] = 0x00FFFFFF,
        };

        public static bool TryParse(string? text, out Color color)
        {
            // Failure also yields white, so only the return value tells it from a real white.
            color = Color.White;
            if (string.IsNullOrEmpty(text))
                return false;
            if (text[0] != '#')
            {
                if (!Names.TryGetValue(text, out var named))
                    return false;
                color = FromRgba(named);
                return true;
            }
            var digits = text.AsSpan(1);
            // Rejects a lone "#", signs, spaces and values beyond 32 bits.
            if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
                return false;
            switch (digits.Length)
            {
                case 3:
                    // Opaque alpha is appended before widening: "F80" becomes F80F, then FF8800FF.
                    value = Widen(value << 4 | 0xF, 4);
                    break;
                case 4:
                    value = Widen(value, 4);
                    break;
                case 6:
                    // Shifts the colour up to make room for full alpha: FF8800 becomes FF8800FF.
                    value = value << 8 | 0xFF;
                    break;
                case 8:
                    break;
                // Leading zeros let longer texts parse, so the length must be checked here too.
                default:
                    return false;
            }
            color = FromRgba(value);
            return true;
        }

        // Each of the nibbles of a short form stands for a doubled digit: "F80" is "FF8800".
        private static uint Widen(uint nibbles, int count)
        {
            uint wide = 0;
            // Starts at the highest nibble so that the channels keep their order.
            for (var i = count - 1; i >= 0; i--)
            {
                var n = (nibbles >> (i * 4)) & 0xF;
                wide = wide << 8 | (n << 4 | n);
            }
            return wide;
        }

        /// <summary>
        /// Each cast keeps only the low eight bits, which isolates one channel.
        /// </summary>
        private static Color FromRgba(uint v) =>
            Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
