/*
 * Drives the result-screen widgets on a headless loop and checks what they show after a known
 * number of frames. The constructor resets the shared loop and installs a headless audio device,
 * so widgets made in a test join that loop and their sounds can be counted. Small builders (Row,
 * Bar, Cell) assemble a widget from scene objects by filling its fields, then a test initializes
 * it, runs frames and reads the state back. Dispose then fails the test if an error was logged.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Atlas;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Harvest;

/// <summary>The star row, the animated bar with its thresholds, the reward line, the stepped row, the toggle and the reward cell.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ResultWidgetsTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so frame times add up without rounding: 16 frames are
    /// exactly 0.25 s and 64 are 1 s.
    /// </summary>
    private const double Frame = 1.0 / 64;

    private readonly GameLoop _loop;
    private readonly HeadlessAudioDevice _audio = new();
    private readonly CapturedLog _log = new();

    public ResultWidgetsTests()
    {
        // The reset comes first because the error hook and the sound registration below both
        // attach to the new loop.
        _loop = Application.Reset();
        // An exception thrown inside a frame is reported through this event; rethrowing it makes
        // the test fail with the cause.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        AudioDevices.Install(_audio);
        InterfaceSounds.Register(_loop.Resources);
    }

    public void Dispose()
    {
        // xUnit builds a new instance per test and disposes it afterwards, so this check covers
        // the whole run of each test. It has to read the log before the log is disposed.
        Assert.Empty(_log.Errors);
        _log.Dispose();
        AudioDevices.Reset();
    }

    /// <summary>
    /// Builds the row while it is inactive and switches it on last, so activation finds the star
    /// list and the start delay already set. The stars begin unlocked, which lets a test see that
    /// playing locks them first.
    /// </summary>
    private static RatingStars Row(int stars)
    {
        var row = new SceneObject("Stars");
        row.SetActive(false);
        var rating = row.AddComponent<RatingStars>();
        rating._delayStart = 0.5f;
        for (var i = 0; i < stars; i++)
        {
            var star = new SceneObject("Star" + i, row).AddComponent<RatingStar>();
            var lit = new SceneObject("Lit", star.SceneObject);
            star._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(RatingStarStates.Unlocked), visualsList = [lit] });
            star.SetState(RatingStarStates.Unlocked);
            rating._starList.Add(star);
        }
        row.SetActive(true);
        return rating;
    }

    /// <summary>
    /// Draws the row as text in list order, '*' for an unlocked star and '.' for another state; two
    /// of three lit reads "**.".
    /// </summary>
    private static string Lit(RatingStars row) =>
        string.Concat(row._starList.Select(s => s!.CurrentState == RatingStarStates.Unlocked ? '*' : '.'));

    /// <summary>
    /// Entries are samples 0.25 s apart, starting at 0 s. With the 0.5 s delay the first star
    /// lights in the third sample and later ones follow a sample apart. An amount of 5 on three
    /// stars stops at "***", and 0 lights none.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { "...", "...", "*..", "**.", "**.", "**." })]
    [InlineData(5, 3, new[] { "...", "...", "*..", "**.", "***", "***" })]
    [InlineData(0, 3, new[] { "...", "...", "...", "..." })]
    public void Stars_lock_then_light_one_by_one_after_the_start_delay(int amount, int stars, string[] quarterSeconds)
    {
        var row = Row(stars);
        row.Initialize(amount);

        row.Play();

        var seen = new List<string>();
        foreach (var _ in quarterSeconds)
        {
            // The sample is taken before the frames run, so the first one shows the row right
            // after Play with no time passed.
            seen.Add(Lit(row));
            _loop.RunFrames(16, Frame);
        }
        Assert.Equal(quarterSeconds, seen);
    }

    [Fact]
    public void Stars_run_on_game_time_and_stop_where_they_are_when_the_row_is_hidden()
    {
        var row = Row(3);
        row.Initialize(3);
        // At half speed 64 frames give 0.5 s of game time, just enough for the first star. On
        // unscaled time the same frames would light all three.
        _loop.Time.TimeScale = 0.5f;
        row.Play();
        _loop.RunFrames(64, Frame);
        Assert.Equal("*..", Lit(row));

        row.SceneObject.SetActive(false);
        // These frames hold about 1.56 s of game time, more than the two remaining stars need, so
        // an animation still running would show.
        _loop.RunFrames(200, Frame);
        Assert.Equal("*..", Lit(row));
    }

    /// <summary>
    /// Builds a bar with a hidden thumb and one particle trigger per threshold. The particle
    /// systems come back in the order of the thresholds, so play counts can be compared by
    /// position.
    /// </summary>
    private (ProgressBarAnimation Bar, UiProgressBar Widget, List<UiParticleSystem> Flashes) Bar(params float[] thresholds)
    {
        var o = new SceneObject("Bar");
        var widget = o.AddComponent<UiProgressBar>();
        widget.Thumb = new SceneObject("Thumb", o);
        widget.Thumb.SetActive(false);
        var bar = o.AddComponent<ProgressBarAnimation>();
        bar._progressBar = widget;
        var flashes = new List<UiParticleSystem>();
        foreach (var threshold in thresholds)
        {
            var marker = new SceneObject("At" + threshold, o);
            var trigger = marker.AddComponent<ParticleTrigger>();
            trigger._particleToTrigger = marker.AddComponent<UiParticleSystem>();
            flashes.Add(trigger._particleToTrigger);
            bar.AddAnimationTrigger(threshold, trigger);
        }
        return (bar, widget, flashes);
    }

    /// <summary>
    /// Counts the device's voices by clip name, which separates threshold flashes from the bar's
    /// other sound.
    /// </summary>
    private int Flashes => _audio.Voices.Values.Count(v => v.Clip.Name == InterfaceSounds.StarFlash);

    [Fact]
    public void A_fill_fires_only_the_thresholds_it_passes_once_each()
    {
        var (bar, widget, flashes) = Bar(0.1f, 0.5f, 0.9f);

        // The fill waits 0.25 s, then runs for 1 s from 0.2 to 0.8. The start value shows at once,
        // before the first frame.
        bar.InitializeAndPlay(0.25f, 1f, 0.2f, 0.8f);
        Assert.Equal(0.2f, widget.Value, 3);
        // Eight frames are 0.125 s, still inside the delay, so the thumb stays hidden. Ten more
        // reach about 0.28 s, when the fill is moving and the thumb shows. The last 80 pass the
        // end at 1.25 s, which hides it again.
        _loop.RunFrames(8, Frame);
        Assert.False(widget.Thumb!.ActiveSelf);
        _loop.RunFrames(10, Frame);
        Assert.True(widget.Thumb.ActiveSelf);
        _loop.RunFrames(80, Frame);

        Assert.Equal(0.8f, widget.Value, 3);
        Assert.False(widget.Thumb.ActiveSelf);
        // The fill starts above 0.1 and ends below 0.9, so 0.5 is the one threshold crossed. Its
        // trigger leaves the list once fired, which keeps it from firing again.
        Assert.Equal([0, 1, 0], flashes.Select(f => f.Plays));
        Assert.Equal(1, Flashes);
        Assert.Equal([0.1f, 0.9f], bar._particleTriggers.Select(t => t._progressBarProgressRequired).Order());
        // Taking the flash away from all plays leaves one sound, the bar's own.
        Assert.Equal(1, _audio.PlayCount - Flashes);
    }

    [Fact]
    public void A_reward_line_counts_its_gain_and_fills_from_the_old_to_the_new_value_over_its_own_duration()
    {
        var o = new SceneObject("Reward");
        var item = o.AddComponent<HarvestScreenRewardItem>();
        item._valueLabel = new SceneObject("Value", o).AddComponent<UiLabel>();
        item._defaultBar = new SceneObject("Old", o).AddComponent<UiSprite>();
        var fill = new SceneObject("New", o).AddComponent<UiSprite>();
        item._fillupBar = fill.SceneObject.AddComponent<ProgressBarAnimation>();
        item._fillupBar._sprite = fill;
        item._fillupBar._playAudio = false;
        item._animationDuration = 0.5f;

        // The bars work on a scale of 100, so 40 and 70 become fills of 0.4 and 0.7. The count
        // takes 2 s while the fill uses the item's own 0.5 s.
        item.Initialize(40, 70, "", " pts", 0f, 2f, false, InterfaceSounds.ScoreTick);

        Assert.Equal(0.4f, item._defaultBar.FillAmount, 3);
        // 40 frames are 0.625 s: the fill has ended but the count has not. After 100 more, at
        // about 2.19 s, the label holds the full gain, 70 - 40.
        _loop.RunFrames(40, Frame);
        Assert.Equal(0.7f, fill.FillAmount, 3);
        Assert.NotEqual("+30", item._valueLabel.Text);
        _loop.RunFrames(100, Frame);
        Assert.Equal("+30", item._valueLabel.Text);

        // Text set directly gets the suffix passed to Initialize, while the counted gain above is
        // shown without it.
        item.SetValueLabel("7");
        Assert.Equal("7 pts", item._valueLabel.Text);
    }

    /// <summary>
    /// Steps count from zero, so 1 lights the middle of three. Both 3 and -1 lie outside the row
    /// and light none, yet StepProgress returns them unclamped.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(3, new[] { false, false, false })]
    [InlineData(-1, new[] { false, false, false })]
    public void A_stepped_row_highlights_the_current_step_or_none(int step, bool[] highlighted)
    {
        var row = new SceneObject("Steps");
        // The row stays inactive until its children exist. Nothing here assigns stepSprites: the
        // component gathers the three steps itself.
        row.SetActive(false);
        var steps = row.AddComponent<ProgressBarStep>();
        for (var i = 0; i < 3; i++)
        {
            var s = new SceneObject("Step" + i, row).AddComponent<ProgressbarStepSpriteColor>();
            s.sprite = s.SceneObject.AddComponent<UiSprite>();
            s.enabledColor = new Color(1f, 0.8f, 0f);
            s.disabledColor = new Color(0.2f, 0.2f, 0.2f);
        }
        row.SetActive(true);

        steps.StepProgress = step;

        Assert.Equal(3, steps.Steps);
        Assert.Equal(step, steps.StepProgress);
        Assert.Equal(highlighted, steps.stepSprites!.Select(s => s.IsEnabled));
        Assert.Equal(highlighted, steps.stepSprites!.Select(s => s.sprite!.Color == s.enabledColor));
    }

    [Fact]
    public void Toggling_a_two_state_marker_twice_comes_back_to_where_it_was()
    {
        var marker = new SceneObject("Fur").AddComponent<GenericToggleState>();
        var on = new SceneObject("On", marker.SceneObject);
        marker._stateVisualsList.Add(new ObjectStateVisuals { state = "Active", visualsList = [on] });
        // A new scene object is active, so seeing it hidden proves that the marker applied its
        // Inactive state to the visuals.
        marker.SetActive(false);
        Assert.False(on.ActiveSelf);

        marker.ToggleState();
        Assert.Equal((GenericToggleState.ToggleStates.Active, true), (marker.CurrentState, on.ActiveSelf));
        marker.ToggleState();
        Assert.Equal((GenericToggleState.ToggleStates.Inactive, false), (marker.CurrentState, on.ActiveSelf));
    }

    /// <summary>
    /// Built once and shared by the tests here, which lets a test check by reference that the icon
    /// came from this atlas.
    /// </summary>
    private static readonly UiAtlas Icons = Atlas();

    private static UiAtlas Atlas()
    {
        var atlas = new UiAtlas("icons", new OverlayTexture("icons.png", 512, 512));
        atlas.Add(new AtlasSprite("coins", 0, 0, 200, 100));
        atlas.Add(new AtlasSprite("tall", 0, 0, 60, 120));
        return atlas;
    }

    /// <summary>
    /// The two icons have opposite shapes, 200x100 and 60x120, so fitting is limited by width for
    /// one and by height for the other.
    /// </summary>
    private static HuntingSeasonRewardItem Cell()
    {
        var cell = new SceneObject("Reward").AddComponent<HuntingSeasonRewardItem>();
        cell._rewardSprite = new SceneObject("Icon", cell.SceneObject).AddComponent<UiSprite>();
        cell._rewardAmountLabel = new SceneObject("Amount", cell.SceneObject).AddComponent<UiLabel>();
        cell._itemSpriteList = new SpriteList().Add("SOFT_CURRENCY", Icons, "coins").Add("ELK", Icons, "tall");
        return cell;
    }

    /// <summary>
    /// The longer side is fitted to 90 by default: 200x100 becomes 90x45 and 60x120 becomes 45x90.
    /// With its own box, 120.7 is cut to 120 and the height follows as 60. Amounts lose their
    /// fraction too, so 2.9 reads "x2".
    /// </summary>
    [Theory]
    [InlineData("SOFT_CURRENCY", 2.9f, false, 0f, 90, 45, "x2")]
    [InlineData("ELK", 250f, false, 0f, 45, 90, "x250")]
    [InlineData("SOFT_CURRENCY", 1f, true, 120.7f, 120, 60, "x1")]
    public void A_reward_cell_fits_its_icon_into_its_box_and_shows_the_whole_amount(string item, float amount, bool ownBox, float side,
        int width, int height, string text)
    {
        var cell = Cell();
        cell._useMaxDimenstions = ownBox;
        // The height of 10 is deliberately small: an icon 60 high shows that the box's X alone
        // sets the size.
        cell._maxDimensions = new Vector2(side, 10f);

        cell.Initialize(item, amount);

        Assert.Equal((width, height), (cell._rewardSprite!.Width, cell._rewardSprite.Height));
        Assert.Same(Icons, cell._rewardSprite.Atlas);
        Assert.Equal(text, cell._rewardAmountLabel!.Text);
    }

    [Fact]
    public void A_season_reward_with_a_colour_id_also_colours_the_cell()
    {
        var cell = Cell();
        var frame = cell.SceneObject.AddComponent<UiSprite>();
        cell._colorSettings = cell.SceneObject.AddComponent<UIColorChanger>();
        // The id given to Initialize picks the colour entry, and its tag "frame" links that entry
        // to the sprite registered under the same tag below.
        cell._colorSettings._colorList = new UIColorListAsset { _colorConf = [new() { id = "GOLD", tag = "frame", color = new Color(1f, 0.8f, 0f) }] };
        cell._colorSettings._colorChangeItemList = [new("frame", frame, null)];

        cell.Initialize(new HuntingSeasonManager.HuntingSeason.HuntingSeasonRewardItem("SOFT_CURRENCY", 40f), "GOLD");

        Assert.Equal("x40", cell._rewardAmountLabel!.Text);
        Assert.Equal(new Color(1f, 0.8f, 0f), frame.Color);
    }
}
