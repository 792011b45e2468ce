/*
 * Checks sprite fitting, aspect-ratio scaling, percent labels and alpha fades on real widgets
 * built in memory. TestAtlas supplies sprites whose padded and drawn sizes differ, and Widget puts
 * one of them on a fresh scene object with a known size. The sizing tests then make one or two
 * calls and compare whole-pixel results. The fade tests also step Application.Current through
 * fixed frames of 1/60 second, so they depend on the reset done in the constructor.
 */
using Engine;
using Engine.Rendering;
using Engine.UI.Atlas;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.Vorn;

namespace Game.Tests.Sprites;

[Collection(ProcessWideStateCollection.Name)]
public sealed class VornExtensionsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts from a reset
    /// application and not from the scene objects or tweens of the row before.
    /// </summary>
    public VornExtensionsTests() => Application.Reset();

    /// <summary>Sprites by padded shape: "wide" 200 by 100, "tall" 100 by 300, "flat" 3 by 2, "padded" 100 by 100 drawn inside 200 by 100.</summary>
    internal static UiAtlas TestAtlas(string name = "test")
    {
        var atlas = new UiAtlas(name, new OverlayTexture(name + ".png", 512, 512));
        atlas.Add(new AtlasSprite("wide", 0, 0, 200, 100));
        atlas.Add(new AtlasSprite("tall", 0, 100, 100, 300));
        atlas.Add(new AtlasSprite("flat", 0, 400, 3, 2));
        atlas.Add(new AtlasSprite("padded", 200, 0, 100, 100) { PaddingLeft = 50, PaddingRight = 50 });
        // The paddings bring this one to 100 by 100, of which 80 percent of the width is drawn.
        // The proportional sizing tests rely on that gap between widget size and drawn size.
        atlas.Add(new AtlasSprite("inset", 300, 0, 80, 100) { PaddingLeft = 10, PaddingRight = 10 });
        return atlas;
    }

    /// <summary>
    /// A null atlas or name is passed straight on, so a test can start from a widget that shows
    /// nothing yet.
    /// </summary>
    internal static UiSprite Widget(UiAtlas? atlas, string? spriteName, int width = 100, int height = 100)
    {
        var sprite = new SceneObject("sprite").AddComponent<UiSprite>();
        sprite.Atlas = atlas;
        sprite.SpriteName = spriteName;
        sprite.SetDimensions(width, height);
        // The cast makes this a float division, so a height of 0 gives infinity instead of
        // throwing. The flat widget test depends on that.
        sprite.AspectRatio = (float)width / height;
        return sprite;
    }

    /// <summary>
    /// The result is the largest box of the sprite's padded shape within the limits: "tall" is 1 to
    /// 3, so 120 by 90 gives 30 by 90, and "padded" counts as 200 by 100, giving 100 by 50. For
    /// "flat", 100 / 1.5 is cut to 66. A stored ratio of 2 keeps the width at 100, while a stored
    /// ratio of 1 yields 66 * 1.5 = 99.
    /// </summary>
    [Theory]
    [InlineData("wide", 2f, 100, 100, 100, 50)]
    [InlineData("wide", 1f, 100, 100, 100, 50)]
    [InlineData("tall", 1f, 120, 90, 30, 90)]
    [InlineData("padded", 1f, 100, 100, 100, 50)]
    // The two branches cut different sides to whole pixels.
    [InlineData("flat", 1f, 100, 100, 99, 66)]
    [InlineData("flat", 2f, 100, 100, 100, 66)]
    public void Fitting_keeps_the_padded_proportions_in_whole_pixels(string name, float storedRatio, int maxW, int maxH, int w, int h)
    {
        var sprite = Widget(TestAtlas(), null);
        sprite.AspectRatio = storedRatio;
        sprite.KeepAspectRatio = AspectMode.BasedOnHeight;
        // Written again after the mode, so the case starts from exactly this ratio even if
        // changing the mode altered it.
        sprite.AspectRatio = storedRatio;

        sprite.SetSpriteAdaptProportions(name, maxW, maxH);

        // Free is expected although the widget started in BasedOnHeight: a fit leaves the aspect
        // lock off, otherwise the lock could override the fitted size.
        Assert.Equal((name, w, h, AspectMode.Free), (sprite.SpriteName, sprite.Width, sprite.Height, sprite.KeepAspectRatio));
    }

    /// <summary>
    /// The first fit leaves 100 by 50, a ratio of 2, so the second must give the 100 by 66 of the
    /// stored ratio 2 row above and not the 99 by 66 of ratio 1.
    /// </summary>
    [Fact]
    public void A_refit_follows_the_shape_the_previous_fit_gave()
    {
        var sprite = Widget(TestAtlas(), null);
        sprite.SetSpriteAdaptProportions("wide", 100, 100);

        sprite.SetSpriteAdaptProportions("flat", 100, 100);

        Assert.Equal((100, 66), (sprite.Width, sprite.Height));
    }

    [Fact]
    public void Fitting_without_an_entry_or_with_an_unknown_name_changes_nothing_while_setting_none_clears()
    {
        var atlas = TestAtlas();
        var sprite = Widget(atlas, "tall", 40, 70);

        // The cast picks the overload that takes an entry, since a bare null would also match the
        // string one.
        sprite.SetSpriteAdaptProportions((SpriteList.Sprite?)null, 100, 100);
        sprite.SetSpriteAdaptProportions("missing", 100, 100);
        // Here the entry has an atlas, but that atlas lacks the name. The lookup has to succeed
        // before the name or size is touched.
        sprite.SetSpriteAdaptProportions(new SpriteList.Sprite(TestAtlas("other"), "missing"), 100, 100);
        Assert.Equal(("tall", 40, 70), (sprite.SpriteName, sprite.Width, sprite.Height));

        sprite.SetSprite(new SpriteList.Sprite(atlas, "wide"));
        Assert.Equal((atlas, "wide"), (sprite.Atlas, sprite.SpriteName));

        // Clearing leaves the atlas null but the name an empty string, so callers must not test
        // the name for null.
        sprite.SetSprite(null);
        Assert.Equal((null, ""), (sprite.Atlas, sprite.SpriteName));
    }

    [Fact]
    public void An_entry_brings_its_own_atlas()
    {
        var other = TestAtlas("other");
        var sprite = Widget(TestAtlas(), "tall");

        // The name "wide" exists in both atlases, so only the atlas comparison shows which one was
        // used. 200 by 100 within 60 by 60 gives 60 by 30.
        sprite.SetSpriteAdaptProportions(new SpriteList.Sprite(other, "wide"), 60, 60);

        Assert.Equal((other, "wide", 60, 30), (sprite.Atlas, sprite.SpriteName, sprite.Width, sprite.Height));
    }

    /// <summary>
    /// The widget starts at 100 by 100. "wide" keeps the width and halves the height, while "tall"
    /// keeps the height and gets 100 / 3, cut to 33. Unlike a fit, the swap leaves the aspect lock
    /// on, based on the side it kept.
    /// </summary>
    [Theory]
    [InlineData("wide", 100, 50, AspectMode.BasedOnWidth)]
    [InlineData("tall", 33, 100, AspectMode.BasedOnHeight)]
    public void Swapping_keeps_the_limit_of_the_sprite_s_long_side(string name, int w, int h, AspectMode mode)
    {
        var sprite = Widget(TestAtlas(), "padded");

        sprite.SetSpriteKeepProportins(name);

        Assert.Equal((name, w, h, mode), (sprite.SpriteName, sprite.Width, sprite.Height, sprite.KeepAspectRatio));
    }

    /// <summary>
    /// Horizontal changes the width to 100 * 1.2 = 120, and Vertical changes the height to 150 /
    /// 1.2 = 125. Automatic gives the Vertical result for this widget, and a value outside the enum
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(ToolKit.ProportionScale.Horizontal, 120, 100)]
    [InlineData(ToolKit.ProportionScale.Vertical, 150, 125)]
    [InlineData(ToolKit.ProportionScale.Automatic, 150, 125)]
    [InlineData((ToolKit.ProportionScale)7, 150, 100)]
    public void Proportional_sizing_follows_the_drawn_area(ToolKit.ProportionScale scale, int w, int h)
    {
        // 150 by 100 with a drawn area of 120 by 100 (the sprite's side paddings), a ratio of 1.2.
        var sprite = Widget(TestAtlas(), "inset", 150, 100);

        VornToolkit.MakeProportional(sprite, scale);

        Assert.Equal((w, h), (sprite.Width, sprite.Height));
    }

    /// <summary>
    /// An unknown sprite name, a height of 0 that leaves no usable ratio, and a null widget must
    /// each be passed over without an exception.
    /// </summary>
    [Fact]
    public void Proportional_sizing_leaves_an_invalid_or_flat_widget_alone()
    {
        var invalid = Widget(TestAtlas(), "missing", 150, 100);
        var flat = Widget(TestAtlas(), "inset", 150, 0);

        VornToolkit.MakeProportional(invalid, ToolKit.ProportionScale.Automatic);
        VornToolkit.MakeProportional(flat, ToolKit.ProportionScale.Automatic);
        VornToolkit.MakeProportional(null, ToolKit.ProportionScale.Automatic);

        Assert.Equal((150, 100), (invalid.Width, invalid.Height));
        Assert.Equal((150, 0), (flat.Width, flat.Height));
    }

    /// <summary>
    /// The percentage is cut, not rounded: 0.456 gives 45 and not 46. Values outside 0 to 1 are
    /// clamped, and NaN, which passes no ordinary range comparison, has to end as 0.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45%")]
    [InlineData(1.7f, "100%")]
    [InlineData(-0.2f, "0%")]
    [InlineData(float.NaN, "0%")]
    public void Fractions_show_as_whole_percent(float fraction, string expected)
    {
        var label = new SceneObject("label").AddComponent<UiLabel>();

        label.SetPercentage01(fraction);

        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// No group separators appear, and int.MinValue is included because it has no positive int
    /// counterpart, so formatting by negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(-5, "-5%")]
    [InlineData(12345, "12345%")]
    [InlineData(int.MinValue, "-2147483648%")]
    public void Percentages_are_plain_decimal(int value, string expected)
    {
        var label = new SceneObject("label").AddComponent<UiLabel>();

        // Writing 0 first shows that a later call replaces the text. The call on a null label must
        // be a quiet no-op.
        label.SetPercentage(0);
        label.SetPercentage(value);
        ((UiLabel?)null).SetPercentage(value);

        Assert.Equal(expected, label.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_fade_out_ends_at_alpha_0_without_its_tween(bool deactivate, bool activeAfter)
    {
        var loop = Application.Current;
        var sprite = Widget(TestAtlas(), "wide");

        VornToolkit.FadeOut(sprite.SceneObject, 0.25f, deactivate);
        // The group is checked before any frame runs, because the tween component is gone once the
        // fade has finished.
        Assert.Equal(VornToolkit.FadeTweenGroup, sprite.GetComponent<TweenAlpha>()!.Group);
        // 30 frames of 1/60 second make 0.5 seconds, twice the fade's length, so the end has
        // surely been handled.
        loop.RunFrames(30, 1.0 / 60.0);

        Assert.Equal(activeAfter, sprite.SceneObject.ActiveSelf);
        Assert.Equal(0f, sprite.Alpha);
        Assert.Null(sprite.GetComponent<TweenAlpha>());
    }

    [Fact]
    public void A_fade_in_that_cuts_a_fade_out_short_keeps_the_object_shown()
    {
        var loop = Application.Current;
        var sprite = Widget(TestAtlas(), "wide");

        VornToolkit.FadeOut(sprite.SceneObject, 0.5f, deactivate: true);
        // 10 frames are about 0.17 of the fade-out's 0.5 seconds. With the 30 that follow, about
        // 0.67 seconds pass, so a deactivation left over from the fade-out would have struck by
        // the time of the asserts.
        loop.RunFrames(10, 1.0 / 60.0);
        VornToolkit.FadeIn(sprite.SceneObject, 0.25f);
        loop.RunFrames(30, 1.0 / 60.0);

        Assert.True(sprite.SceneObject.ActiveSelf);
        Assert.Equal(1f, sprite.Alpha);
        Assert.Null(sprite.GetComponent<TweenAlpha>());
    }

    [Fact]
    public void Fade_in_shows_a_hidden_object()
    {
        var loop = Application.Current;
        var sprite = Widget(TestAtlas(), "wide");
        sprite.Alpha = 0f;
        // Both the alpha and the active flag are off, so the fade-in has to activate the object as
        // well as raise its alpha.
        sprite.SceneObject.SetActive(false);

        VornToolkit.FadeIn(sprite.SceneObject, 0.25f);
        loop.RunFrames(30, 1.0 / 60.0);

        Assert.Equal((true, 1f), (sprite.SceneObject.ActiveSelf, sprite.Alpha));
    }
}
