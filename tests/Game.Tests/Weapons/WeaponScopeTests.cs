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
    private readonly Engine.Core.GameLoop _loop = Application.Reset(new ManualClock());
    private readonly Camera _camera;
    private readonly WeaponScope _scope;

    public WeaponScopeTests()
    {
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _scope = new SceneObject("Scope").AddComponent<WeaponScope>();
        _scope.InitializeScopeData(ScopeStats.CreateFromJsonString("""{"minimum_zoom":4,"maximum_zoom":12}"""), "TEST_SCOPE");
        _scope.SetScopeCamera(_camera);
        _loop.RunFrames(1, 1.0 / 60);
    }

    public void Dispose() => _statics.ResetAndVerify();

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
        _scope.SetScopeActive(true, false);
        _loop.RunFrames(15, 1.0 / 30);
        Assert.Equal(60f, _camera.FieldOfView);

        _loop.RunFrames(15, 1.0 / 30);
        Assert.Equal(15f, _camera.FieldOfView);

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

        Assert.Equal(5f, _camera.FieldOfView);
    }

    [Fact]
    public void Wheel_past_the_maximum_clamps_and_outside_the_scope_changes_nothing()
    {
        var input = new Engine.Input.HeadlessInputDevice();
        Engine.Input.InputDevices.Install(input);
        input.Scroll(1f);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.Equal(4f, _scope.CurrentScopeZoom);

        _scope.SetScopeActive(true, true);
        _scope.CurrentRelativeScopeValue = 0.98f;
        input.Scroll(1f);
        _loop.RunFrames(1, 1.0 / 60);

        Assert.Equal(12f, _scope.CurrentScopeZoom);
    }
}
