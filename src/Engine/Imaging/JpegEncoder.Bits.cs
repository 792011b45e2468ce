namespace Engine.Imaging;

public static partial class JpegEncoder
{
    /// <summary>Code and length of each symbol of one standard Huffman table.</summary>
    private sealed class HuffmanTable
    {
        private readonly ushort[] _codes = new ushort[256];
        private readonly byte[] _lengths = new byte[256];

        /// <summary>Canonical codes: shortest first, counting up within each length.</summary>
        public static HuffmanTable Build(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> symbols)
        {
            var table = new HuffmanTable();
            var code = 0;
            var k = 0;
            for (var length = 1; length <= 16; length++)
            {
                for (var i = 0; i < counts[length - 1]; i++)
                {
                    table._codes[symbols[k]] = (ushort)code;
                    table._lengths[symbols[k]] = (byte)length;
                    code++;
                    k++;
                }
                code <<= 1;
            }
            return table;
        }

        public void Write(ref BitWriter bits, int symbol)
        {
            var length = _lengths[symbol];
            if (length == 0) throw new InvalidOperationException($"symbol {symbol} has no code");
            bits.Write(_codes[symbol], length);
        }
    }

    /// <summary>Most significant bit first; a 0xFF byte in the data is followed by a 0x00 so it is not read as a marker.</summary>
    private struct BitWriter(Stream output)
    {
        private int _buffer;
        private int _count;

        public void Write(int value, int length)
        {
            for (var i = length - 1; i >= 0; i--)
            {
                _buffer = (_buffer << 1) | ((value >> i) & 1);
                if (++_count == 8) Emit();
            }
        }

        /// <summary>Pads the last byte with ones.</summary>
        public void Flush()
        {
            while (_count != 0)
            {
                _buffer = (_buffer << 1) | 1;
                if (++_count == 8) Emit();
            }
        }

        private void Emit()
        {
            output.WriteByte((byte)_buffer);
            if (_buffer == 0xFF) output.WriteByte(0);
            _buffer = 0;
            _count = 0;
        }
    }
}
