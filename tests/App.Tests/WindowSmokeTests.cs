namespace App.Tests;

/// <summary>
/// Runs the built executable in a window on a virtual screen. A class apart from the headless smoke runs, so that
/// the window runs, the longest of them, go side by side with those instead of after them.
/// </summary>
public class WindowSmokeTests
{
    [XvfbFact]
    public void Window_run_exits_cleanly_and_writes_a_picture_with_content()
    {
        var shot = Path.Combine(Path.GetTempPath(), "hunt-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output) = Game.Run(xvfb: true, "--frames", "60", "--screenshot", shot, "--data-dir", SmokeTests.TempDataDir());

            Assert.True(code == 0, $"exit {code}: {output}");
            // The console says what a player can act on: no sound library's probing of each device, no notes on
            // glyph sizes, and a missing sound device once.
            Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
            Assert.DoesNotContain("size is bigger than expected font size", output, StringComparison.Ordinal);
            Assert.True(output.Split("no sound device").Length <= 2, output);
            var image = Png.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // A blank or single-colour frame has no spread and a handful of colours; the flat-shaded woods behind
            // the licence fill close to two hundred of the 4096 colour buckets.
            Assert.True(image.LuminanceStdDev() > 12.0, $"picture looks blank (spread {image.LuminanceStdDev():F1})");
            var colours = image.DistinctColours(4096);
            Assert.True(colours > 120, $"picture has too few colours ({colours})");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [XvfbFact]
    public void On_a_screen_smaller_than_the_window_the_window_shrinks_to_fit_it()
    {
        var shot = Path.Combine(Path.GetTempPath(), "hunt-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output) = Game.RunOnScreen("1024x600", "--frames", "30", "--screenshot", shot, "--data-dir", SmokeTests.TempDataDir());
            Assert.True(code == 0, $"exit {code}: {output}");
            var image = Png.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1024, 576), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
