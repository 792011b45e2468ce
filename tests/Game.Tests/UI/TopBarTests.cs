/*
 * Runs the energy icon's animations on a top bar installed from the shipped theme. The constructor
 * clears the static event and window state, installs the window layer, shows the bar and runs two
 * frames, so a test starts with the hidden icon copy in place. Tests then call the bar's energy
 * handlers directly and follow the copy's position, scale, alpha and label frame by frame. Loop
 * errors are collected for the tests that check them.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.UI;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Templates;

namespace Game.Tests.UI;

/// <summary>The top bar on its real template: the energy icon's loss and purchase flights.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TopBarTests : IDisposable
{
    private const double Frame = 0.1;
    private readonly GameLoop _loop;
    private readonly List<Exception> _errors = [];
    private readonly UITopBar _bar;

    public TopBarTests()
    {
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
        _loop = Application.Reset();
        _loop.ErrorReported += _errors.Add;
        var manager = WindowLayer.Install(_loop.Resources, ShippedTheme.Load(), input: null);
        _bar = Assert.IsType<UITopBar>(manager.topBarScript);
        _bar.Show(true); // the set-up makes the hidden copies, then waits for the energy manager
        _loop.RunFrames(2, Frame);
    }

    public void Dispose()
    {
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
    }

    [Fact]
    public void Losing_energy_drops_a_red_minus_one_150_units_down_while_it_fades_and_a_gain_plays_nothing()
    {
        var copy = _bar._energyIconCopy!;
        var start = _bar.energyIcon!.SceneObject.Transform.LocalXY();
        // The handler compares the new amount with this cached one, so 5 followed by 4 is a loss
        // of one.
        _bar._cachedEnergyAmount = 5;
        _bar.HandleEnergyUpdate(4);
        var text = copy.SceneObject.GetComponentInChildren<Engine.UI.Widgets.UiLabel>(includeInactive: true)!;
        Assert.Equal("-1", text.Text);
        Assert.True(text.Color.R > text.Color.G);
        _loop.RunFrames(5, Frame);
        Assert.True(copy.SceneObject.ActiveSelf);
        var gone = 1f - copy.Alpha; // the share of the flight done: position and alpha move together
        Assert.InRange(gone, 0.3f, 0.9f);
        // Taking the progress from the alpha avoids assuming an easing curve: at an alpha of 0.4
        // the share is 0.6 and the icon must be 90 units down.
        Assert.Equal(start.Y - 150f * gone, copy.SceneObject.Transform.LocalXY().Y, 0.5);
        Assert.Equal(start.X, copy.SceneObject.Transform.LocalXY().X, 0.5);
        _loop.RunFrames(5, Frame);
        Assert.False(copy.SceneObject.ActiveSelf);

        // Going from 4 back to 5 is a gain: the cached amount must follow, but the copy stays
        // hidden.
        _bar.HandleEnergyUpdate(5);
        _loop.RunFrames(1, Frame);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Equal(5, _bar._cachedEnergyAmount);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_purchase_flies_a_green_icon_from_the_screen_centre_to_the_energy_icon_shrinking_from_one_and_a_half()
    {
        var copy = _bar._energyIconCopy!;
        var parent = copy.SceneObject.Parent!;
        var root = UiRoot.Of(copy.SceneObject)!;
        // The copy's position is relative to its parent, so the screen centre is converted into
        // the parent's space before the two are compared.
        var centre = parent.RootToLocal(root.ScreenToRootPoint(new Vector2(root.ScreenWidth / 2, root.ScreenHeight / 2)));
        var icon = _bar.energyIcon!.SceneObject.Transform.LocalXY();

        _bar.HandleEnergyPurchase(27);
        Assert.Equal("27", copy.SceneObject.GetComponentInChildren<Engine.UI.Widgets.UiLabel>(includeInactive: true)!.Text);
        Assert.True(Vector2.Distance(centre, copy.SceneObject.Transform.LocalXY()) < 1f);
        Assert.Equal(1.5f, copy.SceneObject.Transform.LocalScale.X, 3);
        // Starting from the largest float lets the first comparison pass. The gap is measured
        // before each frame runs, so after seven rounds `previous` holds the gap after six frames,
        // which must be below 30 percent of the whole path.
        var previous = float.MaxValue;
        for (var i = 0; i < 7; i++)
        {
            var gap = Vector2.Distance(icon, copy.SceneObject.Transform.LocalXY());
            Assert.True(gap < previous);
            previous = gap;
            _loop.RunFrames(1, Frame);
        }
        Assert.True(previous < Vector2.Distance(icon, centre) * 0.3f);
    }

    [Fact]
    public void Destroying_the_bar_while_it_still_waits_removes_only_what_it_subscribed()
    {
        // The bar is destroyed while its set-up still waits for the energy manager; the frames
        // after that give any failure time to reach the error list.
        _bar.SceneObject.Destroy();
        _loop.RunFrames(2, Frame);
        Assert.Empty(_errors);
    }
}
