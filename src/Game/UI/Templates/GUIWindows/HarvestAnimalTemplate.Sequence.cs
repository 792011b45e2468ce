using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HarvestAnimalTemplate
{
    /// <summary>
    /// The results sequence over everything: the overall medal and stars at the top, the factor columns, then after
    /// a tap the top of the leaderboard. A tap anywhere moves it on.
    /// </summary>
    private static HarvestScreenSequencePopup Sequence(UiTheme theme, SceneObject root, SceneObject sparkle)
    {
        var o = UiTheme.Object(root, "ResultsSequence");
        var cover = theme.Sprite(o, "Cover", "white", 1280, 720, theme.Palette.Backdrop.WithAlpha(0.92f), depth: 1);
        cover.RaycastTarget = true;
        var sequence = o.AddComponent<HarvestScreenSequencePopup>();
        cover.SceneObject.AddComponent<UiButton>().Bind(sequence, nameof(HarvestScreenSequencePopup.TapToContinue));
        var medals = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.MedalsPath);
        var combined = ResultsKitTemplate.Medal(theme, o, "CombinedMedal", new Vector2(0, 225), medals, sparkle);
        combined._valueFlashParticle = Flash(theme, combined.SceneObject, 170);
        combined.medalValueFormatString = "{0} pts";
        combined.SceneObject.SetActive(false);
        sequence._combinedMedal = combined;
        sequence._stars = MenuPieces.StarRow(theme, o, "Stars", 3, 34, new Vector2(0, 100), 6);
        sequence._stars.SceneObject.SetActive(false);
        sequence._backgroundVfxList = [null, null, Glow(theme, o, theme.Palette.Gold), Glow(theme, o, Color.FromBytes(0x9E, 0xE6, 0xFF))];
        sequence.harvestScreenPenalty = PenaltyBanner(theme, o);
        sequence._statistics = Statistics(theme, UiTheme.Object(o, "Statistics", new Vector2(0, -150)), sparkle);
        sequence._leaderboard = Board(theme, UiTheme.Object(o, "Leaderboard", new Vector2(0, -125)));
        sequence._leaderboard.SceneObject.SetActive(false);
        var hint = theme.Label(o, "Hint", "Tap to continue", theme.SmallSize + 2, theme.Palette.TextDim, position: new Vector2(0, -340), depth: 8);
        sequence._tapToContinue = hint.SceneObject;
        // Beside the hint, clear of the statistics and the board above it.
        sequence._sequenceSteps = PageDots(theme, o, new Vector2(150, -340));
        sequence._enableTapToContinue = true;
        sequence._medalSoundFileNames = [.. InterfaceSounds.MedalChimes];
        sequence._finalMedalSoundFileNames = [.. InterfaceSounds.FinalMedalChimes];
        // The count-up's own sounds: a fanfare as it opens, a pulse under it, a flash as a value lands and the tick
        // while a number runs.
        var cues = o.Loop.Resources;
        sequence._scoringFanfare = cues.Load<Engine.Audio.AudioCue>(InterfaceSounds.Folder + InterfaceSounds.ScoringFanfare);
        sequence._scoringMusic = cues.Load<Engine.Audio.AudioCue>(InterfaceSounds.Folder + InterfaceSounds.ScoringMusic);
        sequence._scoreFlashAudio = cues.Load<Engine.Audio.AudioCue>(InterfaceSounds.Folder + InterfaceSounds.ScoreFlash);
        sequence._scoreTickAudio = cues.Load<Engine.Audio.AudioCue>(InterfaceSounds.Folder + InterfaceSounds.ScoreTick);
        sequence._sequenceAnimator = CombineAnimator(o);
        o.SetActive(false);
        return sequence;
    }

    /// <summary>One dot per page of the results (medals, board, harvest card), the current one lit.</summary>
    private static ProgressBarStep PageDots(UiTheme theme, SceneObject o, Vector2 at)
    {
        var row = UiTheme.Object(o, "Pages", at);
        var steps = row.AddComponent<ProgressBarStep>();
        var dots = new ProgressbarStepSpriteColor[3];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = theme.Sprite(row, "Page" + (i + 1), "circle", 12, 12, theme.Palette.Track, new Vector2((i - 1) * 24, 0), 8);
            var step = dot.SceneObject.AddComponent<ProgressbarStepSpriteColor>();
            (step.sprite, step.enabledColor, step.disabledColor) = (dot, theme.Palette.Gold, theme.Palette.TextDim.WithAlpha(0.5f));
            dots[i] = step;
        }
        steps.stepSprites = dots;
        return steps;
    }

    private static Animator CombineAnimator(SceneObject o)
    {
        var animator = o.AddComponent<Animator>();
        o.AddComponent<HarvestCombineAnimation>();
        animator.Enabled = false;
        return animator;
    }

    /// <summary>A burst behind the overall medal for the higher tiers.</summary>
    private static SceneObject Glow(UiTheme theme, SceneObject o, Color color)
    {
        var glow = UiTheme.Object(o, "Glow", new Vector2(0, 225));
        var burst = glow.AddComponent<UiParticleSystem>();
        burst.Atlas = theme.Atlas;
        burst.SpriteName = "circle";
        burst.Count = 24;
        burst.Speed = 220f;
        burst.Lifetime = 1.2f;
        burst.StartSize = 14f;
        burst.EndSize = 3f;
        burst.StartColor = color;
        burst.EndColor = color.WithAlpha(0f);
        burst.Depth = 3;
        glow.SetActive(false);
        return glow;
    }

    /// <summary>
    /// The penalty of the kill as a red banner beside the overall medal, clear of the columns and the board: its
    /// name, then what it cut from the score and from the coins, each captioned.
    /// </summary>
    private static HarvestScreenPenalty PenaltyBanner(UiTheme theme, SceneObject o)
    {
        var block = UiTheme.Object(o, "Penalty", new Vector2(350, 200));
        var penalty = block.AddComponent<HarvestScreenPenalty>();
        var banner = theme.Sprite(block, "Banner", "pill", 440, 40, theme.Palette.Danger, depth: 6);
        penalty._bannerObject = banner.SceneObject;
        penalty._penaltyLabel = theme.Label(banner.SceneObject, "Text", "", theme.SmallSize + 1, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 170, position: new Vector2(-200 + 85, 0), depth: 7);
        penalty._penaltyLabel.Overflow = TextOverflow.ShrinkContent;
        theme.Label(banner.SceneObject, "ScoreCaption", "Score", theme.SmallSize - 1, theme.Palette.Text, position: new Vector2(10, 0), depth: 7);
        penalty._medalPenaltyLabel = theme.Label(banner.SceneObject, "Score", "", theme.SmallSize + 1, theme.Palette.Text, bold: true,
            position: new Vector2(62, 0), depth: 7);
        theme.Icon(banner.SceneObject, "two-coins", 20, theme.Palette.Gold, new Vector2(125, 0), 7);
        penalty._cashPenaltyLabel = theme.Label(banner.SceneObject, "Cash", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true,
            position: new Vector2(172, 0), depth: 7);
        block.SetActive(false);
        return penalty;
    }

    /// <summary>The same results at once: the overall medal and board on the score tab, the columns on the statistics tab.</summary>
    private static HarvestScreenSequencePopup Instant(UiTheme theme, GUIWindowHarvestAnimal window, SceneObject sparkle)
    {
        var o = UiTheme.Object(window._scorePopup!, "InstantResults");
        var instant = o.AddComponent<HarvestScreenSequencePopup>();
        var medals = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.MedalsPath);
        instant._combinedMedal = ResultsKitTemplate.Medal(theme, o, "CombinedMedal", new Vector2(-Width / 2f + 210, 40), medals, sparkle);
        instant._combinedMedal.medalValueFormatString = "{0} pts";
        instant._stars = MenuPieces.StarRow(theme, o, "Stars", 3, 28, new Vector2(-Width / 2f + 210, -100), 6);
        // Both tabs show their part whenever they are chosen, whatever the set-up hid.
        instant._leaderboard = Board(theme, window._scorePopup!, new Vector2(130, 0));
        instant._statistics = Statistics(theme, window._statPopup!, sparkle);
        return instant;
    }
}
