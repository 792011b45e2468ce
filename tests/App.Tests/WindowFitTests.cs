/*
 * Checks how a 1280 by 720 window is scaled to the screen it opens on.
 */
using Engine.RaylibBackend;

namespace App.Tests;

public class WindowFitTests
{
    /// <summary>
    /// 1366 by 600 is limited by height: 600 * 1280 / 720, cut to 1066.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 1024, 576)]
    [InlineData(1366, 600, 1066, 600)]
    [InlineData(800, 600, 800, 450)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_keeps_its_shape_and_never_outgrows_the_screen(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal((width, height), RaylibWindow.FitInside(1280, 720, screenWidth, screenHeight));
}
