using Engine;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Tutorial;

/// <summary>
/// The tutorial after the second hunt: the trophy room (texts 0-1), the reward popup with the player's currencies,
/// a word on them (text 2) and the farewell (text 3), all in its overlay.
/// </summary>
public sealed class PostSecondHuntTutorialTemplate : UiTemplate
{
    public const string ResourcePath = "Tutorial/PostSecondHuntTutorial";

    public override string Path => ResourcePath;

    public override SceneObject Build(UiTheme theme)
    {
        var o = new SceneObject("FtuePostSecondHunt");
        var manager = o.AddComponent<FtuePostSecondHuntSequenceManager>();
        var overlay = FtueOverlayTemplate.Build(theme, o, SequenceType.PostSecondHuntSequence);
        manager._overlayTemplate = overlay;
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 0, 0, 1, analyticsStep: "3.0.0", analyticsName: "trophyRoom");
        var reward = FtueOverlayTemplate.Step<FtueClickSequence>(theme, overlay, 1, "3.1.0", "currencyReward");
        reward._waitDuration = 1f;
        var words = FtueOverlayTemplate.Step<FtueClickSequence>(theme, overlay, 2);
        words._waitDuration = 1f;
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 3, 3, 3, analyticsStep: "3.2.0", analyticsName: "tutorialComplete");
        return o;
    }
}
