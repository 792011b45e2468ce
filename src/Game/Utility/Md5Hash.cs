using System.Security.Cryptography;
using System.Text;

namespace Kv.Utility;

/// <summary>
/// A compact digest value: bytes 1 to 15 of the MD5 digest of its input (byte 0 is not kept). Used to tell
/// replies apart, not for security.
/// </summary>
public readonly struct Md5Hash : IEquatable<Md5Hash>
{
    private readonly byte _b1, _b2, _b3, _b4, _b5, _b6, _b7, _b8, _b9, _b10, _b11, _b12, _b13, _b14, _b15;

    public static readonly Md5Hash Empty = default;

    /// <summary>A null array hashes as the empty input.</summary>
    public Md5Hash(byte[]? bytes)
    {
        // On the stack: every backend reply is hashed.
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(bytes ?? [], digest);
        this = new Md5Hash((ReadOnlySpan<byte>)digest);
    }

    /// <summary>The UTF-8 bytes of the text; a null text hashes as "".</summary>
    public Md5Hash(string? text) : this((ReadOnlySpan<byte>)Digest(Encoding.UTF8.GetBytes(text ?? "")))
    {
    }

    private Md5Hash(ReadOnlySpan<byte> d)
    {
        _b1 = d[1]; _b2 = d[2]; _b3 = d[3]; _b4 = d[4]; _b5 = d[5];
        _b6 = d[6]; _b7 = d[7]; _b8 = d[8]; _b9 = d[9]; _b10 = d[10];
        _b11 = d[11]; _b12 = d[12]; _b13 = d[13]; _b14 = d[14]; _b15 = d[15];
    }

    private static byte[] Digest(byte[] input) => MD5.HashData(input);

    public bool Equals(Md5Hash other) =>
        _b1 == other._b1 && _b2 == other._b2 && _b3 == other._b3 && _b4 == other._b4 && _b5 == other._b5
        && _b6 == other._b6 && _b7 == other._b7 && _b8 == other._b8 && _b9 == other._b9 && _b10 == other._b10
        && _b11 == other._b11 && _b12 == other._b12 && _b13 == other._b13 && _b14 == other._b14 && _b15 == other._b15;

    public override bool Equals(object? obj) => obj is Md5Hash other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            Span<byte> bytes = stackalloc byte[15];
            CopyTo(bytes);
            int h = bytes[0];
            for (var i = 1; i < bytes.Length; i++)
                h = (h * 397) ^ bytes[i];
            return h;
        }
    }

    public static bool operator ==(Md5Hash left, Md5Hash right) => left.Equals(right);

    public static bool operator !=(Md5Hash left, Md5Hash right) => !left.Equals(right);

    /// <summary>The 15 bytes as 30 lower-case hexadecimal digits.</summary>
    public override string ToString()
    {
        Span<byte> bytes = stackalloc byte[15];
        CopyTo(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    private void CopyTo(Span<byte> d)
    {
        d[0] = _b1; d[1] = _b2; d[2] = _b3; d[3] = _b4; d[4] = _b5;
        d[5] = _b6; d[6] = _b7; d[7] = _b8; d[8] = _b9; d[9] = _b10;
        d[10] = _b11; d[11] = _b12; d[12] = _b13; d[13] = _b14; d[14] = _b15;
    }
}
