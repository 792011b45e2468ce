/*
 * Checks two pure mappings from screen size: AspectRatio reduces a width and height to small whole
 * numbers, and BackgroundResolutionScaling picks a picture height and position from the ratio. No
 * frames are run, since both are called directly and their results read straight back.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>The screen-shape helpers: the whole-number ratio and the loading picture's set per shape.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ScreenShapeTests
{
    /// <summary>
    /// Both sides are divided by their greatest common divisor: 2340 and 1080 share 180, which
    /// leaves 13 and 6.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 4, 3)]
    [InlineData(1920, 1080, 16, 9)]
    [InlineData(2340, 1080, 13, 6)]
    [InlineData(1280, 720, 16, 9)]
    [InlineData(1000, 1000, 1, 1)]
    public void The_aspect_ratio_is_found_as_small_whole_numbers(int width, int height, float a, float n) =>
        Assert.Equal(new Vector2(a, n), AspectRatio.GetAspectRatio(width, height));

    /// <summary>
    /// The ratios are 2.4, 2.0, about 1.78 and about 1.33, one for each set of values. The last two
    /// sets are given no position below, so X stays 0.
    /// </summary>
    [Theory]
    [InlineData(2400, 1000, 100, 10)]
    [InlineData(2160, 1080, 200, 20)]
    [InlineData(1920, 1080, 300, 0)]
    [InlineData(2048, 1536, 400, 0)]
    public void The_loading_picture_takes_the_set_of_its_screen_shape(int width, int height, int expectedHeight, float expectedX)
    {
        var texture = new SceneObject("Picture").AddComponent<UiTexture>();
        // The starting height of 50 matches none of the expected heights, so a set that was not
        // applied can't pass.
        texture.SetDimensions(1000, 50);
        var scaling = texture.SceneObject.AddComponent<BackgroundResolutionScaling>();
        scaling._loadingscreenTexture = texture;
        scaling._twentyTwoByNineLoadingScreenHeight = 100;
        scaling._twentyTwoByNineLoadingScreenPosition = new Vector2(10, 1);
        scaling._iPhoneXLoadingScreenHeight = 200;
        scaling._iPhoneXLoadingScreenPosition = new Vector2(20, 2);
        scaling._normalLoadingScreenHeight = 300;
        scaling._iPadLoadingScreenScreenHeight = 400;
        // The cast matters: whole-number division would turn 1920 / 1080 into 1 and lose the
        // shape.
        scaling.Apply(width / (float)height);
        Assert.Equal(expectedHeight, texture.Height);
        Assert.Equal(expectedX, texture.SceneObject.Transform.LocalPosition.X);
    }
}
