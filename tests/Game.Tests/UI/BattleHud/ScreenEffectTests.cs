/*
 * Checks two HUD signs of harm: the damage flash, stepped in 10 ms frames so its alpha can be
 * predicted, and the grey laid over the camera as health falls. Flash() builds a flash with known
 * timing, and the tests then advance it through the loop taken from HudRig. xUnit makes a new
 * instance, and so a new rig, for every test case and disposes it afterwards.
 */
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI.BattleHud;

/// <summary>The damage flash's rise and fall, the hits it ignores, and the greying of low health.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ScreenEffectTests : IDisposable
{
    private const double Frame = 1.0 / 100;
    private readonly HudRig _rig = new();
    private readonly GameLoop _loop;

    public ScreenEffectTests() => _loop = _rig.Loop;

    public void Dispose() => _rig.Dispose();

    private DamageFlashingManager Flash()
    {
        var o = new SceneObject("Flash");
        var flash = o.AddComponent<DamageFlashingManager>();
        // With 10 ms frames the rise lasts 10 frames and the fall 40; the frame counts below
        // depend on both.
        flash.windUpDuration = 0.1f;
        flash.windDownDuration = 0.4f;
        flash.flashWidget = o.AddComponent<UiSprite>();
        flash.flashWidget.Alpha = 0f;
        _loop.RunFrames(1, Frame);
        return flash;
    }

    [Fact]
    public void A_second_hit_while_rising_is_the_same_flash_and_one_while_falling_rises_again_from_the_alpha_shown()
    {
        var flash = Flash();
        flash.FlashDamage();
        _loop.RunFrames(5, Frame);
        flash.FlashDamage();
        // Eleven frames after the first hit the rise is complete. Had the second hit restarted it,
        // only six frames would count and the alpha would fall short of 1.
        _loop.RunFrames(6, Frame);
        Assert.Equal(1f, flash.flashWidget!.Alpha, 2);
        // Some 20 of the 40 falling frames leave the alpha near 0.5.
        _loop.RunFrames(20, Frame);
        var falling = flash.flashWidget.Alpha;
        Assert.InRange(falling, 0.4f, 0.6f);
        flash.FlashDamage();
        _loop.RunFrames(1, Frame);
        Assert.InRange(flash.flashWidget.Alpha, falling - 0.05f, falling + 0.05f);
        _loop.RunFrames(6, Frame);
        Assert.InRange(flash.flashWidget.Alpha, 0.95f, 1f);
        _loop.RunFrames(60, Frame);
        Assert.Equal(0f, flash.flashWidget.Alpha, 2);
        Assert.Equal(-1, flash.GetStage(1f));
    }

    [Fact]
    public void An_animal_hit_neither_flashes_nor_reports_an_error()
    {
        var flash = Flash();
        // The taker is a bare scene object with no hunter on it; the frames that follow give the
        // event time to arrive.
        GameEvent.TriggerEvent("OnTakeDamage", new Dictionary<string, object?> { ["DamageTaker"] = new SceneObject("Deer") });
        _loop.RunFrames(5, Frame);
        Assert.Equal(0f, flash.flashWidget!.Alpha);
    }

    [Theory]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(100f, 100f, 0f)]
    [InlineData(0f, 100f, 1f)]
    public void The_picture_greys_by_the_health_lost(float health, float full, float grey)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var effect = camera.SceneObject.AddComponent<GrayscalePP>();
        var manager = new SceneObject("Health").AddComponent<HealthValueScreenEffectManager>();
        manager.greyscaleEffect = effect;
        _loop.RunFrames(1, Frame);
        manager.UpdateScreenEffectVisuals(health, full);
        Assert.Equal(grey, camera.Greyscale, 3);

        // Destroying the manager must give the camera its colour back, even after the case that
        // ended at full grey.
        manager.SceneObject.Destroy();
        _loop.RunFrames(1, Frame);
        Assert.Equal(0f, camera.Greyscale);
    }
}
