/*
 * Converts floats to bytes, shorts and unsigned shorts and back, for compact wire values. The
 * Scale pairs map one range linearly onto another, the Simple pairs only multiply, and the Pack
 * pair puts three components into sixteen bits. A decoder approximates the encoded value only when
 * it gets the same bounds, or the inverse precision; what lies below one step is lost.
 */
using System.Numerics;

public static partial class ToolKit
{
    // These fix wire formats (hit-box angles travel as bytes): no clamping, truncation toward zero.

    public static byte ScaleFloatToByte(float value, float minValue, float maxValue, byte minTarget, byte maxTarget)
    {
        // The two value bounds must differ. From 0..1 onto 0..255, 0.5 gives 127.5 and is stored
        // as 127, while 2 gives 510 and wraps to 254.
        var t = (value - minValue) / (maxValue - minValue) * (float)(maxTarget - minTarget);
        return unchecked((byte)(minTarget + (int)t));
    }

    /// <summary>
    /// The differences are taken modulo 256, so a value of 5 with a minValue of 10 counts as 251
    /// steps, not -5.
    /// </summary>
    public static float ScaleByteToFloat(byte value, byte minValue, byte maxValue, float minTarget, float maxTarget) =>
        (maxTarget - minTarget) * unchecked((byte)(value - minValue)) / unchecked((byte)(maxValue - minValue)) + minTarget;

    public static ushort ScaleFloatToUShort(float value, float minValue, float maxValue, ushort minTarget, ushort maxTarget)
    {
        var t = (value - minValue) / (maxValue - minValue) * (float)(maxTarget - minTarget);
        return unchecked((ushort)(minTarget + (int)t));
    }

    public static float ScaleUShortToFloat(ushort value, ushort minValue, ushort maxValue, float minTarget, float maxTarget) =>
        (maxTarget - minTarget) * unchecked((ushort)(value - minValue)) / unchecked((ushort)(maxValue - minValue)) + minTarget;

    /// <summary>Both directions multiply: decode a value written with precision p using 1/p.</summary>
    public static short FloatToShortSimple(float value, float precision) => unchecked((short)(int)(value * precision));

    public static float ShortToFloatSimple(short value, float precision) => value * precision;

    public static ushort FloatToUShortSimple(float value, float precision) => unchecked((ushort)(int)(value * precision));

    public static float UShortToFloatSimple(ushort value, float precision) => value * precision;

    /// <summary>Five bits per component in range: x in bits 0-4, y in 5-9, z from bit 10.</summary>
    public static ushort PackThreeFloatsIntoUShort(float x, float y, float z, float minValue, float maxValue)
    {
        // With bounds 0 and 1, (1, 0, 0.5) quantises to 31, 0 and 15, packed as 31 + 15 * 1024 =
        // 15391.
        var range = maxValue - minValue;
        int qx = (int)((x - minValue) / range * 31), qy = (int)((y - minValue) / range * 31), qz = (int)((z - minValue) / range * 31);
        return unchecked((ushort)((qx & 0xFF) | ((qy & 0xFF) << 5) | (qz << 10)));
    }

    public static void UnpackUShortIntoThreeFloats(ushort combined, float minTarget, float maxTarget, out float x, out float y, out float z)
    {
        // Dividing by 31 matches the packing step: 15391 over 0..1 gives 1, 0 and 15/31, about
        // 0.484.
        var range = maxTarget - minTarget;
        x = (combined & 31) / 31f * range + minTarget;
        y = ((combined >> 5) & 31) / 31f * range + minTarget;
        z = ((combined >> 10) & 63) / 31f * range + minTarget;
    }

    public static ushort PackVector3IntoUshort(Vector3 v, float minValue, float maxValue) =>
        PackThreeFloatsIntoUShort(v.X, v.Y, v.Z, minValue, maxValue);

    public static Vector3 UnpackUShortIntoVector3(ushort combined, float minTarget, float maxTarget)
    {
        UnpackUShortIntoThreeFloats(combined, minTarget, maxTarget, out var x, out var y, out var z);
        return new Vector3(x, y, z);
    }
}
