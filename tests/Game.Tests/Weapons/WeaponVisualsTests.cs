/*
 * Tests how a weapon chooses between its first- and third-person models. Model builds a model with
 * its own barrel, EnableVisuals attaches a pair under a skin name, and SetThirdPersonMode switches
 * between them; reference checks on the barrel show which model is in use. Engine errors and
 * warnings are collected in lists, and Dispose requires the error list to be empty, so a test that
 * provokes an error must assert it and clear it.
 */
using Engine;
using Engine.Animation;
using Engine.Timing;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons;

/// <summary>A gun's first- and third-person models: which shows, whose barrel the shot leaves from, skins.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponVisualsTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly Engine.Core.GameLoop _loop = Application.Reset(new ManualClock());
    private readonly List<string> _errors = [];
    private readonly List<string> _warnings = [];
    private readonly Weapon _gun;

    public WeaponVisualsTests()
    {
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // The sinks are set before the gun is created, so errors from its creation and first frame
        // are caught too.
        EngineLog.ErrorSink = _errors.Add;
        EngineLog.WarningSink = _warnings.Add;
        _gun = new SceneObject("Gun").AddComponent<HunterWeapon>();
        _loop.RunFrames(1, 1.0 / 60);
    }

    public void Dispose()
    {
        // Catches errors that a test did not expect. Warnings are not checked here, so they need
        // no clearing.
        Assert.Empty(_errors);
        _statics.ResetAndVerify();
    }

    [Fact]
    public void Mode_shows_one_model_and_takes_its_barrel_and_animator()
    {
        var (first, firstBarrel) = Model("First");
        var (third, thirdBarrel) = Model("Third");
        // The third-person model alone gets an animator, so finding it on the gun shows that the
        // switch picked up the animator as well as the barrel.
        var animator = third.AddComponent<Animator>();

        _gun.EnableVisuals("SKIN", first, third);
        Assert.Equal("SKIN", _gun.SkinType);
        Assert.Same(_gun._visuals, first.Parent);
        Assert.Same(_gun._visuals, third.Parent);
        // The gun starts in first person without a call to SetThirdPersonMode.
        Assert.Equal((true, false), (first.ActiveSelf, third.ActiveSelf));
        Assert.Same(firstBarrel, _gun.BarrelTransform);

        _gun.SetThirdPersonMode(true);
        Assert.Equal((false, true), (first.ActiveSelf, third.ActiveSelf));
        Assert.Same(thirdBarrel, _gun.BarrelTransform);
        Assert.Same(animator, _gun.Animator);

        _gun.ShowVisuals(false);
        // Hiding works on the shared parent of both models, so the choice between them is not what
        // carries the hidden state.
        Assert.False(_gun._visuals!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_model_is_stood_in_for_by_the_other_which_shows_in_both_modes(bool firstMissing)
    {
        var (model, barrel) = Model("Only");

        _gun.EnableVisuals("SKIN", firstMissing ? null : model, firstMissing ? model : null);
        // A missing first-person model is an error, a missing third-person one just a warning; the
        // lists are compared whole, so a second message would fail too.
        if (firstMissing) Assert.Equal(["First person model missing for skin SKIN"], _errors);
        else Assert.Equal(["Third person model missing for skin SKIN"], _warnings);
        _errors.Clear();

        // Going there and back covers both directions of the switch. One object fills both roles
        // here, so hiding one role after showing the other would make it vanish.
        foreach (bool third in (bool[])[false, true, false])
        {
            _gun.SetThirdPersonMode(third);
            Assert.True(model.ActiveSelf);
            Assert.Same(barrel, _gun.BarrelTransform);
        }
    }

    [Fact]
    public void A_new_skin_replaces_the_models_of_the_old_one()
    {
        var (oldFirst, _) = Model("OldFirst");
        var (oldThird, _) = Model("OldThird");
        _gun.EnableVisuals("OLD", oldFirst, oldThird);
        var (newFirst, _) = Model("NewFirst");
        var (newThird, _) = Model("NewThird");

        _gun.EnableVisuals("NEW", newFirst, newThird);
        // The old models have to be gone once a frame has run, not at the moment of the call.
        _loop.RunFrames(1, 1.0 / 60);

        Assert.False(oldFirst.IsAlive);
        Assert.False(oldThird.IsAlive);
        Assert.Same(newFirst.GetComponent<WeaponVisuals>(), _gun.FirstPersonVisuals);
        Assert.True(newFirst.ActiveSelf);
    }

    [Fact]
    public void A_gun_without_models_shoots_from_its_own_barrel_and_cannot_show_visuals()
    {
        var barrel = new SceneObject("Barrel", _gun.SceneObject).Transform;
        // With no model attached, the barrel assigned to the gun itself is the one it reports.
        _gun.BarrelTransform = barrel;
        Assert.Same(barrel, _gun.BarrelTransform);

        // With nothing to show, the call reports an error and returns instead of throwing.
        _gun.ShowVisuals(true);

        Assert.Equal(["Visual object does not exists"], _errors);
        _errors.Clear();
    }

    /// <summary>
    /// Links the barrel through the component's field and returns it, so a test can compare by
    /// reference; the barrels all share one name and could not be told apart by it.
    /// </summary>
    private static (SceneObject Model, Transform Barrel) Model(string name)
    {
        var model = new SceneObject(name);
        var barrel = new SceneObject("Barrel", model).Transform;
        model.AddComponent<WeaponVisuals>().barrel = barrel;
        return (model, barrel);
    }
}
