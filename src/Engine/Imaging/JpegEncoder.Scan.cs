/*
 * Compresses the pixels into the scan data, 8x8 blocks left to right and top to bottom. WriteScan
 * has ReadBlock split a block into three planes, then passes Y, Cb and Cr in turn through
 * Transform and EncodeBlock, the component order the headers declare. Each component carries its
 * own previous DC from block to block, and one BitWriter collects the bits until the final flush.
 */
namespace Engine.Imaging;

public static partial class JpegEncoder
{
    private static void WriteScan(Stream output, ReadOnlySpan<byte> rgba, int width, int height, byte[] luma, byte[] chroma)
    {
        var lumaDc = HuffmanTable.Build(LumaDcCounts, LumaDcSymbols);
        var lumaAc = HuffmanTable.Build(LumaAcCounts, LumaAcSymbols);
        var chromaDc = HuffmanTable.Build(ChromaDcCounts, ChromaDcSymbols);
        var chromaAc = HuffmanTable.Build(ChromaAcCounts, ChromaAcSymbols);
        // A mutable struct holding a partly filled byte, so it is passed by ref; a copy would lose
        // the pending bits.
        var bits = new BitWriter(output);
        Span<float> y = stackalloc float[64];
        Span<float> cb = stackalloc float[64];
        Span<float> cr = stackalloc float[64];
        Span<int> coefficients = stackalloc int[64];
        int previousY = 0, previousCb = 0, previousCr = 0;
        for (var top = 0; top < height; top += 8)
        {
            for (var left = 0; left < width; left += 8)
            {
                ReadBlock(rgba, width, height, left, top, y, cb, cr);
                Transform(y, luma, coefficients);
                previousY = EncodeBlock(ref bits, coefficients, previousY, lumaDc, lumaAc);
                Transform(cb, chroma, coefficients);
                previousCb = EncodeBlock(ref bits, coefficients, previousCb, chromaDc, chromaAc);
                Transform(cr, chroma, coefficients);
                previousCr = EncodeBlock(ref bits, coefficients, previousCr, chromaDc, chromaAc);
            }
        }
        // An unfinished byte reaches the stream only here, which must happen before the caller
        // writes the end marker.
        bits.Flush();
    }

    /// <summary>One 8x8 block as level-shifted Y, Cb and Cr; past the right or bottom edge the last pixel repeats.</summary>
    private static void ReadBlock(ReadOnlySpan<byte> rgba, int width, int height, int left, int top,
        Span<float> y, Span<float> cb, Span<float> cr)
    {
        for (var row = 0; row < 8; row++)
        {
            // With width 10, the block at left 8 takes columns 8 and 9, then column 9 six more
            // times.
            var py = Math.Min(top + row, height - 1);
            for (var column = 0; column < 8; column++)
            {
                var px = Math.Min(left + column, width - 1);
                var i = (py * width + px) * 4;
                float r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                var k = row * 8 + column;
                // Y is shifted from 0..255 to -128..127; the Cb and Cr weights sum to zero, so
                // grey already gives 0.
                y[k] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                cb[k] = -0.168736f * r - 0.331264f * g + 0.5f * b;
                cr[k] = 0.5f * r - 0.418688f * g - 0.081312f * b;
            }
        }
    }

    /// <summary>Forward DCT of a block, divided by the quantisation table and rounded, in natural order.</summary>
    private static void Transform(Span<float> block, byte[] table, Span<int> coefficients)
    {
        // Rows first, then the columns of that result: 1024 products instead of 4096 for the
        // direct double sum.
        Span<float> rows = stackalloc float[64];
        for (var v = 0; v < 8; v++)
        {
            for (var u = 0; u < 8; u++)
            {
                var sum = 0f;
                for (var x = 0; x < 8; x++) sum += block[v * 8 + x] * Cosines[x * 8 + u];
                rows[v * 8 + u] = sum;
            }
        }
        for (var u = 0; u < 8; u++)
        {
            for (var v = 0; v < 8; v++)
            {
                var sum = 0f;
                for (var y = 0; y < 8; y++) sum += rows[y * 8 + u] * Cosines[y * 8 + v];
                var k = v * 8 + u;
                // A flat block of 100 sums to 6400 at u = v = 0; a quarter of that times 0.7071
                // twice is 800, and a table entry of 16 makes it 50.
                coefficients[k] = (int)MathF.Round(sum / 4f * Norm(u) * Norm(v) / table[k]);
            }
        }
    }

    private static float Norm(int frequency) => frequency == 0 ? 0.70710678f : 1f;

    /// <summary>Codes a block's DC difference and its AC run lengths; returns the DC for the next block.</summary>
    private static int EncodeBlock(ref BitWriter bits, ReadOnlySpan<int> coefficients, int previousDc, HuffmanTable dc, HuffmanTable ac)
    {
        var value = coefficients[0];
        // After a DC of 50, a DC of 47 gives -3: size 2, sent as the bits 00. An equal DC has size
        // 0 and no amplitude bits.
        var difference = value - previousDc;
        var size = BitSize(difference);
        dc.Write(ref bits, size);
        bits.Write(Amplitude(difference, size), size);
        var zeros = 0;
        for (var i = 1; i < 64; i++)
        {
            var c = coefficients[ZigZag[i]];
            if (c == 0)
            {
                zeros++;
                continue;
            }
            // The symbol's high four bits hold a run of at most 15. Twenty zeros before a 5 give
            // one 0xF0, then 0x43 (run 4, size 3) and the bits 101.
            while (zeros >= 16)
            {
                ac.Write(ref bits, 0xF0); // sixteen zeros
                zeros -= 16;
            }
            var cs = BitSize(c);
            ac.Write(ref bits, (zeros << 4) | cs);
            bits.Write(Amplitude(c, cs), cs);
            zeros = 0;
        }
        // Trailing zeros need no 0xF0 codes; a nonzero last coefficient leaves the run at 0, and
        // the block ends without this symbol.
        if (zeros > 0) ac.Write(ref bits, 0x00); // end of block
        return value;
    }

    private static int BitSize(int value)
    {
        var magnitude = Math.Abs(value);
        var size = 0;
        while (magnitude > 0)
        {
            size++;
            magnitude >>= 1;
        }
        return size;
    }

    /// <summary>Negative values are sent as their ones' complement in <paramref name="size"/> bits.</summary>
    private static int Amplitude(int value, int size) => value >= 0 ? value : value + (1 << size) - 1;
}
