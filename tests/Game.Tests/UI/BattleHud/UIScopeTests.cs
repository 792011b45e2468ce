/*
 * Checks the scope panel against a real WeaponScope held by a hunter that stays inactive. Scope()
 * puts a scope in the hunter's hands and Panel() then builds the panel around that hunter, so
 * Scope() has to be called first. From there slider values, wheel input and reload calls go in,
 * and the scope's zoom, the label texts and the visuals' active state are read back. Wheel input
 * comes from a headless device handed to the panel, and changes that the panel picks up by itself
 * need a loop frame before they are asserted.
 */
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Input;
using Engine.Net;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.Weapon;

namespace Game.Tests.UI.BattleHud;

/// <summary>The scope panel's zoom slider, its level texts and when its visuals show.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class UIScopeTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly HudRig _rig = new();
    private readonly GameLoop _loop;
    private readonly HeadlessInputDevice _device = new();
    private readonly HunterCharacter _hunter;

    public UIScopeTests()
    {
        _loop = _rig.Loop;
        // A hunter not yet woken: the panel reads only the scope of the gun in its hands.
        var body = new SceneObject("Hunter");
        // Inactive before the component is added, so the hunter does not wake and need the rest of
        // its set-up.
        body.SetActive(false);
        _hunter = body.AddComponent<HunterCharacter>();
    }

    public void Dispose() => _rig.Dispose();

    private WeaponScope Scope(float min, float max, bool ironSights = false)
    {
        var scope = new SceneObject("Scope").AddComponent<WeaponScope>();
        scope.InitializeScopeData(new ScopeStats(min, max), "SCOPE");
        scope.isIronsights = ironSights;
        scope.SetScopeCamera(new SceneObject("Camera").AddComponent<Camera>());
        // This assignment is what links the scope to the panel, which is given only the hunter.
        _hunter.WeaponScope = scope;
        return scope;
    }

    private UIScope Panel()
    {
        var o = new SceneObject("ScopePanel");
        // The panel is activated once its references are set, and the frame after that completes
        // its set-up.
        o.SetActive(false);
        var panel = o.AddComponent<UIScope>();
        panel.PlayerCharacter = _hunter;
        panel.Device = _device;
        panel.visuals = new SceneObject("Visuals", o);
        panel.zoomSlider = new SceneObject("Slider", o).AddComponent<UiSlider>();
        panel.currentLevelLabel = new SceneObject("Current", o).AddComponent<UiLabel>();
        panel.minimumLevelLabel = new SceneObject("Min", o).AddComponent<UiLabel>();
        panel.maximumLevelLabel = new SceneObject("Max", o).AddComponent<UiLabel>();
        o.SetActive(true);
        _loop.RunFrames(1, Frame);
        return panel;
    }

    [Fact]
    public void The_set_up_notice_changes_nothing_and_a_moved_slider_zooms_the_scope_and_names_the_zoom()
    {
        var scope = Scope(4f, 12f);
        scope.SetScopeActive(true, instant: true);
        var panel = Panel();
        // Setting up the slider must not write a zoom back to the scope, which stays at its
        // minimum of 4.
        Assert.Equal(4f, scope.CurrentScopeZoom);
        Assert.Equal(["x4.0", "x4.0", "x12.0"], [panel.currentLevelLabel!.Text, panel.minimumLevelLabel!.Text, panel.maximumLevelLabel!.Text]);

        // Halfway along a range of 4 to 12 is 4 + 0.5 x 8 = 8.
        panel.zoomSlider!.Value = 0.5f;
        Assert.Equal(8f, scope.CurrentScopeZoom);
        Assert.Equal("x8.0", panel.currentLevelLabel.Text);
    }

    [Fact]
    public void A_wheel_notch_moves_the_slider_by_one_step_and_with_it_the_zoom()
    {
        var scope = Scope(2f, 12f);
        scope.SetScopeActive(true, instant: true);
        var panel = Panel();
        // Two notches in one frame count as two steps. The zoom of 4 in a range of 2 to 12 means
        // the slider stands at 0.2.
        _device.Scroll(2f);
        _loop.RunFrames(1, Frame);
        Assert.Equal(2 * DesktopHudControls.WheelZoomStep, panel.zoomSlider!.Value, 4);
        Assert.Equal(4f, scope.CurrentScopeZoom, 3);
    }

    /// <summary>
    /// The scope is not raised in these cases, so only its range and the iron sights flag decide.
    /// Equal limits leave nothing to zoom, and iron sights hide the slider although 1 to 3 is a
    /// range.
    /// </summary>
    [Theory]
    [InlineData(4f, 12f, false, true)]
    [InlineData(4f, 4f, false, false)]
    [InlineData(1f, 3f, true, false)]
    public void The_visuals_show_only_for_a_real_scope_with_a_zoom_range(float min, float max, bool ironSights, bool shown)
    {
        Scope(min, max, ironSights);
        var panel = Panel();
        Assert.Equal(shown, panel.visuals!.ActiveSelf);
    }

    [Fact]
    public void A_reload_takes_the_slider_down_with_the_scope_picture_and_its_end_brings_both_back()
    {
        var scope = Scope(4f, 12f);
        scope.SetScopeActive(true, instant: true);
        var panel = Panel();
        var visuals = panel.visuals!;
        Assert.True(visuals.ActiveSelf);

        scope.OnWeaponReload();
        // The panel follows the scope's reload state on the next frame, not within the call.
        _loop.RunFrames(1, Frame);
        Assert.False(visuals.ActiveSelf, "the slider stays up over the unscoped view of a reload");
        // Read-outs coming up again mid-reload leave it down: the picture is not back yet.
        panel.Refresh();
        Assert.False(visuals.ActiveSelf);

        scope.OnWeaponReloadEnd(enableScopeVisuals: true, resetFoV: true);
        _loop.RunFrames(1, Frame);
        Assert.True(visuals.ActiveSelf);
    }
}
