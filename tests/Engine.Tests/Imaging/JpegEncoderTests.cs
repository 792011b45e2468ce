/*
 * Encodes a generated picture as JPEG and checks the result in two stages. The markers and the
 * size in the header are read directly from the bytes. If the external decoder is on the search
 * path, the file is also decoded and compared with the source by mean error. Temporary files exist
 * only while that decoder runs.
 */
using System.Diagnostics;
using Engine.Imaging;

namespace Engine.Tests.Imaging;

public sealed class JpegEncoderTests
{
    /// <summary>A smooth colour gradient with a hard-edged square in it, of a size that is not a multiple of 8.</summary>
    private static byte[] Picture(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // For 37 by 21 this gives columns 13 to 17 and rows 8 to 13. In a 1 by 1 picture
                // no pixel qualifies, leaving only the gradient.
                var inSquare = x > width / 3 && x < width / 2 && y > height / 3 && y < height * 2 / 3;
                // The divisor width - 1 makes the last column reach 255; Math.Max keeps it from
                // being zero when the picture is one pixel wide.
                rgba[i] = inSquare ? (byte)250 : (byte)(x * 255 / Math.Max(1, width - 1));
                rgba[i + 1] = inSquare ? (byte)20 : (byte)(y * 255 / Math.Max(1, height - 1));
                rgba[i + 2] = inSquare ? (byte)30 : (byte)128;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    [Theory]
    [InlineData(37, 21, 90)]
    [InlineData(1, 1, 75)]
    [InlineData(64, 8, 10)]
    public void The_file_is_a_baseline_jpeg_of_the_given_size_that_decodes_back_to_the_picture(int width, int height, int quality)
    {
        var rgba = Picture(width, height);
        var jpeg = JpegEncoder.Encode(rgba, width, height, quality);

        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.Equal([0xFF, 0xD9], jpeg[^2..]);
        // FF C0 is the marker of a baseline frame header. After it come two bytes of length and
        // one of precision, so the height starts at offset 5 and the width at 7, high byte first.
        var frame = IndexOf(jpeg, 0xFF, 0xC0);
        Assert.True(frame > 0, "no baseline frame header");
        Assert.Equal(height, (jpeg[frame + 5] << 8) | jpeg[frame + 6]);
        Assert.Equal(width, (jpeg[frame + 7] << 8) | jpeg[frame + 8]);

        // Where ImageMagick's pixel streamer is installed, decode with it and compare with the source.
        if (FindOnPath("stream") is not { } stream) return;
        var decoded = Decode(stream, jpeg, width, height);
        Assert.Equal(width * height * 3, decoded.Length);
        var error = 0.0;
        for (var p = 0; p < width * height; p++)
        {
            // The decoded data has 3 bytes a pixel and the source 4, hence the two strides. Alpha
            // is left out because JPEG does not store it.
            for (var c = 0; c < 3; c++) error += Math.Abs(decoded[p * 3 + c] - rgba[p * 4 + c]);
        }
        var mean = error / (width * height * 3);
        // Low quality throws away more detail, so quality 10 is allowed a mean error of 16 levels
        // out of 255 and quality 75 or more only 4.
        Assert.True(mean < (quality >= 75 ? 4.0 : 16.0), $"mean error {mean:0.00} per channel");
    }

    [Fact]
    public void Bad_sizes_and_short_pixel_buffers_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => JpegEncoder.Encode(new byte[4], 0, 1));
        // A 2 by 2 picture needs 16 bytes, so 15 is short by one. Assert.Throws wants the exact
        // type, so the more specific out-of-range exception would not pass here.
        Assert.Throws<ArgumentException>(() => JpegEncoder.Encode(new byte[15], 2, 2));
    }

    private static int IndexOf(byte[] data, byte a, byte b)
    {
        // The bound i + 1 keeps the second read inside the array; with fewer than two bytes the
        // loop does not run and the result is -1.
        for (var i = 0; i + 1 < data.Length; i++)
        {
            if (data[i] == a && data[i + 1] == b) return i;
        }
        return -1;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // The name must match the file exactly, and the first folder in search order that has
            // it wins.
            var path = Path.Combine(folder, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static byte[] Decode(string stream, byte[] jpeg, int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("jpeg-test");
        try
        {
            var input = Path.Combine(folder.FullName, "in.jpg");
            var output = Path.Combine(folder.FullName, "out.rgb");
            File.WriteAllBytes(input, jpeg);
            using var process = Process.Start(new ProcessStartInfo(stream)
            {
                ArgumentList = { "-map", "rgb", "-storage-type", "char", input, output },
                RedirectStandardError = true,
            })!;
            // Read to the end before waiting: if the error pipe filled up with nobody reading it,
            // the decoder would block and WaitForExit would not return.
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"the decoder refused the file: {errors}");
            return File.ReadAllBytes(output);
        }
        finally
        {
            // Runs after a failed assertion too, so a refused file leaves nothing behind in the
            // temporary directory.
            folder.Delete(recursive: true);
        }
    }
}
