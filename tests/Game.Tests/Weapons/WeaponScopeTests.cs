/*
 * Tests the weapon scope's zoom arithmetic and its effect on a camera's field of view. The
 * constructor builds a game loop on a manual clock, a camera, and a scope with zoom 4 to 12, so
 * time passes only when a test runs frames. Tests then switch the scope, move the relative zoom
 * between 0 and 1, or feed it wheel and pinch input, and read the zoom or the camera back.
 */
using Engine;
using Engine.Components;
using Engine.Timing;
using Game.Tests.Foundation;
using Kv;
using Kv.Weapon;

namespace Game.Tests.Weapons;

[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponScopeTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    /// <summary>
    /// Follows the guard in declaration order, so the guard is created before the application is
    /// replaced.
    /// </summary>
    private readonly Engine.Core.GameLoop _loop = Application.Reset(new ManualClock());
    private readonly Camera _camera;
    private readonly WeaponScope _scope;

    public WeaponScopeTests()
    {
        // Turns an error reported by the loop into an exception that names it, rather than letting
        // the frame pass quietly.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _scope = new SceneObject("Scope").AddComponent<WeaponScope>();
        _scope.InitializeScopeData(ScopeStats.CreateFromJsonString("""{"minimum_zoom":4,"maximum_zoom":12}"""), "TEST_SCOPE");
        _scope.SetScopeCamera(_camera);
        _loop.RunFrames(1, 1.0 / 60);
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// 60 / 8 = 7.5 and 60 / 24 = 2.5 are the ties: they go to the even 8 and 2, where rounding up
    /// would give 3 for the second. 60 / 7 = 8.57 simply rounds to 9.
    /// </summary>
    [Theory]
    [InlineData(8f, 8f)]
    [InlineData(24f, 2f)]
    [InlineData(7f, 9f)]
    [InlineData(4f, 15f)]
    public void Field_of_view_is_60_over_the_zoom_rounded_half_to_even(float zoom, float fov) =>
        Assert.Equal(fov, WeaponScope.FovForZoom(zoom));

    [Fact]
    public void Scope_in_narrows_to_15_after_its_delay_and_half_way_zooms_to_8()
    {
        // False as the second argument leaves the delay in; the tests that pass true see the zoom
        // at once. Here nothing changes after 0.5 s, and the change is done by 1 s.
        _scope.SetScopeActive(true, false);
        _loop.RunFrames(15, 1.0 / 30);
        Assert.Equal(60f, _camera.FieldOfView);

        _loop.RunFrames(15, 1.0 / 30);
        Assert.Equal(15f, _camera.FieldOfView);

        // Halfway from 4 to 12 is a zoom of 8, and 60 / 8 = 7.5 rounds to a field of view of 8;
        // the equal numbers are a coincidence.
        _scope.CurrentRelativeScopeValue = 0.5f;
        Assert.Equal(8f, _scope.CurrentScopeZoom);
        Assert.Equal(8f, _camera.FieldOfView);
    }

    [Fact]
    public void Scope_in_again_returns_to_the_last_zoom()
    {
        _scope.SetScopeActive(true, true);
        _scope.CurrentRelativeScopeValue = 1f;
        _scope.SetScopeActive(false, true);
        Assert.Equal(60f, _camera.FieldOfView);

        _scope.SetScopeActive(true, true);

        // The zoom of 12 was kept while the scope was off: 60 / 12 = 5, not the 15 of a first
        // scope-in.
        Assert.Equal(5f, _camera.FieldOfView);
    }

    [Fact]
    public void A_reload_while_scoped_hands_back_the_zoom_the_slider_was_at()
    {
        _scope.SetScopeActive(true, true);
        _scope.CurrentRelativeScopeValue = 1f;
        _scope.OnWeaponReload();
        _loop.RunFrames(30, 1.0 / 30);
        Assert.Equal(60f, _camera.FieldOfView);

        // The reload has widened the view to 60 but must not lose the slider position, since the
        // zoom of 12 is expected back.
        _scope.OnWeaponReloadEnd(enableScopeVisuals: true, resetFoV: true);
        _loop.RunFrames(30, 1.0 / 30);
        Assert.Equal(WeaponScope.FovForZoom(12f), _camera.FieldOfView);
        Assert.Equal(12f, _scope.CurrentScopeZoom);
    }

    [Fact]
    public void Wheel_past_the_maximum_clamps_and_outside_the_scope_changes_nothing()
    {
        var input = new Engine.Input.HeadlessInputDevice();
        Engine.Input.InputDevices.Install(input);
        // The scope is not active yet, so this notch must leave the zoom at its minimum of 4.
        input.Scroll(1f);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.Equal(4f, _scope.CurrentScopeZoom);

        _scope.SetScopeActive(true, true);
        // 0.98 is a zoom of 11.84, close enough to the top that one notch overshoots and has to be
        // held at 12.
        _scope.CurrentRelativeScopeValue = 0.98f;
        input.Scroll(1f);
        _loop.RunFrames(1, 1.0 / 60);

        Assert.Equal(12f, _scope.CurrentScopeZoom);
    }

    /// <summary>
    /// The change is the growth in finger distance times 0.02: 10 px adds 0.2 and -4 px takes away
    /// 0.08. One finger or three leave 0.5 untouched, so the gesture needs exactly two.
    /// </summary>
    [Theory]
    [InlineData(2, 10f, 0.7f)]
    [InlineData(2, -4f, 0.42f)]
    [InlineData(1, 10f, 0.5f)]
    [InlineData(3, 10f, 0.5f)]
    public void Two_fingers_spreading_zoom_in_and_pinching_zoom_out_by_the_scroll_speed_per_pixel(int fingers, float spread, float relative)
    {
        _scope.SetScopeActive(true, true);
        _scope.CurrentRelativeScopeValue = 0.5f;
        // Two fingers end 100 px apart, each having moved outward by half the spread this frame.
        System.Numerics.Vector2[] positions = [new(-50, 0), new(50, 0), new(0, 80)];
        System.Numerics.Vector2[] deltas = [new(-spread / 2, 0), new(spread / 2, 0), default];

        _scope._scrollSpeed = 0.02f;
        _scope.ManagePinchZoom(positions.AsSpan(0, fingers), deltas.AsSpan(0, fingers));

        Assert.Equal(relative, _scope.CurrentRelativeScopeValue, 4);
    }
}
