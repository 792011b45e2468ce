namespace Engine.Imaging;

/// <summary>
/// Writes baseline JPEG files (8-bit YCbCr, no chroma subsampling, the standard Huffman tables) from RGBA pixels,
/// top row first. Small and dependency-free; meant for development captures, not for speed.
/// </summary>
public static partial class JpegEncoder
{
    /// <summary>The JPEG bytes of an RGBA image (4 bytes a pixel, rows top to bottom; alpha is ignored).</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, int quality = 90)
    {
        using var output = new MemoryStream();
        Write(output, rgba, width, height, quality);
        return output.ToArray();
    }

    public static void Write(Stream output, ReadOnlySpan<byte> rgba, int width, int height, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (width is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(width), width, "must be 1 to 65535");
        if (height is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(height), height, "must be 1 to 65535");
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException($"needs {width * height * 4} bytes for {width}x{height}", nameof(rgba));
        quality = Math.Clamp(quality, 1, 100);
        var luma = ScaledTable(LumaQuantisation, quality);
        var chroma = ScaledTable(ChromaQuantisation, quality);
        WriteHeaders(output, width, height, luma, chroma);
        WriteScan(output, rgba, width, height, luma, chroma);
        output.WriteByte(0xFF);
        output.WriteByte(0xD9); // end of image
    }

    /// <summary>The standard table scaled by quality as the reference encoder does (50 leaves it as it is).</summary>
    private static byte[] ScaledTable(ReadOnlySpan<byte> table, int quality)
    {
        var scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var scaled = new byte[64];
        for (var i = 0; i < 64; i++)
        {
            scaled[i] = (byte)Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        }
        return scaled;
    }

    private static void WriteHeaders(Stream output, int width, int height, byte[] luma, byte[] chroma)
    {
        output.Write([0xFF, 0xD8]); // start of image
        output.Write([0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        WriteQuantisation(output, 0, luma);
        WriteQuantisation(output, 1, chroma);
        output.Write([
            0xFF, 0xC0, 0, 17, 8,
            (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width,
            3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1,
        ]);
        WriteHuffman(output, 0x00, LumaDcCounts, LumaDcSymbols);
        WriteHuffman(output, 0x10, LumaAcCounts, LumaAcSymbols);
        WriteHuffman(output, 0x01, ChromaDcCounts, ChromaDcSymbols);
        WriteHuffman(output, 0x11, ChromaAcCounts, ChromaAcSymbols);
        output.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);
    }

    /// <summary>Tables are stored in zig-zag order, the order coefficients are coded in.</summary>
    private static void WriteQuantisation(Stream output, byte id, byte[] table)
    {
        output.Write([0xFF, 0xDB, 0, 67, id]);
        for (var i = 0; i < 64; i++)
        {
            output.WriteByte(table[ZigZag[i]]);
        }
    }

    private static void WriteHuffman(Stream output, byte classAndId, ReadOnlySpan<byte> counts, ReadOnlySpan<byte> symbols)
    {
        var length = 2 + 1 + 16 + symbols.Length;
        output.Write([0xFF, 0xC4, (byte)(length >> 8), (byte)length, classAndId]);
        output.Write(counts);
        output.Write(symbols);
    }
}
