/*
 * Checks the main-menu strip that shows the construction points won in a hunt as widgets appearing
 * one after another. A test fills the world manager's tallies through Collect, builds the strip
 * inside a hidden menu, then activates the menu and runs the loop in fixed steps, so delays can be
 * counted in frames. The tallies are the strip's input and also show whether it ran to its end,
 * since finishing clears them. Errors the loop reports are collected throughout and fail the test
 * in Dispose.
 */
using Engine;
using Engine.Core;
using Engine.UI;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Sprites;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Game.Tests.Menu;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ConstructionPointSequenceTests : IDisposable
{
    /// <summary>
    /// Four frames make the 1 s start delay and two the 0.5 s gap. These values are exact in
    /// binary, so adding them up does not drift past a frame.
    /// </summary>
    private const float Step = 0.25f;

    private readonly GameLoop _loop;
    private readonly UiTheme _theme;
    private readonly SceneObject _root;
    private readonly WorldManager _world;
    private readonly List<Exception> _crashes = [];

    private readonly StaticStateGuard _statics;

    public ConstructionPointSequenceTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += _crashes.Add;
        // Made after the reset but before the world manager, sprite lists and UI root, so what
        // those set up comes after the guard.
        _statics = new StaticStateGuard();
        _world = new SceneObject("WorldManager").AddComponent<WorldManager>();
        _theme = ShippedTheme.Load();
        GameSpriteLists.Register(_loop.Resources, _theme.Atlas);
        _root = new SceneObject("UI Root");
        _root.AddComponent<UiRoot>();
    }

    public void Dispose()
    {
        Assert.Empty(_crashes);
        _statics.ResetAndVerify();
    }

    /// <summary>The menu's strip, built hidden as the main-menu template holds it, with delays of 1 s and 0.5 s.</summary>
    private MainMenuConstructionPointSequence Strip()
    {
        var menu = _loop.Scenes.CreateTemplate("MainMenu");
        var template = MainMenuWidgets.ConstructionPoints(_theme, menu, default);
        template._startDelay = 1f;
        template._delayInBetween = 0.5f;
        // Cloning an inactive menu gives an inactive copy, so the sequence cannot start before the
        // test shows the menu. The delays are set on the template first, for the copy to carry
        // them.
        menu.SetActive(false);
        return SceneObject.Instantiate(menu, _root).GetComponentInChildren<MainMenuConstructionPointSequence>(includeInactive: true)!;
    }

    /// <summary>
    /// Skips children already destroyed and keeps child order, which is the order the points
    /// appeared in.
    /// </summary>
    private static List<string> Shown(MainMenuConstructionPointSequence strip) =>
        strip.SceneObject.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<RewardItem>()!._amountLabel!.Text).ToList();

    [Fact]
    public void Points_appear_one_by_one_after_the_delays_and_are_then_cleared_so_a_second_showing_shows_none()
    {
        Collect(false, ("CONSTRUCTION_POINT_WHITETAIL_DEER", 12), ("CONSTRUCTION_POINT_WILD_BOAR", 4));
        Collect(true, ("SOFT_CURRENCY", 300));
        var strip = Strip();
        strip.SceneObject.Root.FindChild("MainMenu")!.SetActive(true);

        var counts = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            // Read before the frame runs, so entry i is the state after i frames: the first widget
            // shows at entry 4 (1 s), the second at entry 6 (1.5 s).
            counts.Add(Shown(strip).Count);
            _loop.RunFrames(1, Step);
        }
        Assert.Equal([0, 0, 0, 0, 1, 1, 2, 2], counts);
        Assert.Equal(["12", "4"], Shown(strip));
        var first = strip.SceneObject.Children[0];
        Assert.Equal(UiTheme.IconName("deer"), first.GetComponent<RewardItem>()!._sprite!.SpriteName);
        Assert.Null(_world.HuntRewardPoints);
        // The currency tally goes too, although the strip showed no widget for it.
        Assert.Null(_world.HuntRewardOther);

        strip.SceneObject.SetActive(false);
        strip.SceneObject.SetActive(true);
        // Three seconds, well past both delays, so an empty strip means there was nothing left to
        // show.
        _loop.RunFrames(12, Step);
        Assert.Empty(Shown(strip));
    }

    [Fact]
    public void Nothing_collected_shows_nothing_and_leaves_the_other_rewards()
    {
        Collect(true, ("SOFT_CURRENCY", 300));
        var strip = Strip();
        strip.SceneObject.Root.FindChild("MainMenu")!.SetActive(true);
        _loop.RunFrames(12, Step);

        Assert.Empty(Shown(strip));
        Assert.False(strip.IsRunning);
        // With no points to show the strip ends early and must not clear the currency tally.
        Assert.Equal(300, _world.HuntRewardOther!["SOFT_CURRENCY"]);
    }

    [Fact]
    public void Screen_gone_before_the_end_keeps_the_tallies_for_the_next_showing()
    {
        Collect(false, ("CONSTRUCTION_POINT_ELK", 2), ("CONSTRUCTION_POINT_MOOSE", 1));
        var strip = Strip();
        var menu = strip.SceneObject.Root.FindChild("MainMenu")!;
        menu.SetActive(true);
        // At 1.25 s the first point has appeared and the second, due at 1.5 s, has not.
        _loop.RunFrames(5, Step);
        menu.Destroy();
        _loop.RunFrames(8, Step);

        // Both entries remain, including the one already shown, because the tally is cleared only
        // when the sequence completes.
        Assert.Equal(2, _world.HuntRewardPoints!.Count);
    }

    [Fact]
    public void Widgets_rise_fade_and_remove_themselves()
    {
        Collect(false, ("CONSTRUCTION_POINT_GRAY_WOLF", 3));
        var strip = Strip();
        strip.SceneObject.Root.FindChild("MainMenu")!.SetActive(true);
        _loop.RunFrames(5, Step);
        // The reference is kept so that IsAlive can still be asked after the widget has removed
        // itself.
        var widget = Assert.Single(strip.SceneObject.Children);
        _loop.RunFrames(2, Step);
        Assert.True(widget.Transform.LocalPosition.Y > 0f);

        _loop.RunFrames(8, Step);
        Assert.False(widget.IsAlive);
    }

    /// <summary>What the hunt added to the world manager's points or currency tally.</summary>
    private void Collect(bool currency, params (string Type, int Amount)[] rewards)
    {
        // Assigns rather than adds, so a type given twice keeps its last amount.
        foreach (var (type, amount) in rewards) _world.RewardTally(currency)[type] = amount;
    }
}
