/*
 * Checks that the ammunition panel adds up the rounds and clips of its guns and follows only those
 * it is attached to. Gun() makes a controller with a given clip and load, and Panel() a panel with
 * its two labels. Initialize hands over the weapons and writes the labels, while AttachEvents is
 * the separate step that makes later shots reach them.
 */
using Engine;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.Weapon;

namespace Game.Tests.UI.BattleHud;

/// <summary>The ammunition panel's sums over the current weapons and the weapons it listens to.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class UIWeaponTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    private readonly Engine.Core.GameLoop _loop;

    public UIWeaponTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    public void Dispose() => _statics.ResetAndVerify();

    private static WeaponController Gun(int clip, int loaded)
    {
        var c = new WeaponController { WeaponStats = WeaponStats.CreateFromJsonString("{\"clipSize\":" + clip + "}") };
        c.CurrentAmmoCount = loaded;
        return c;
    }

    private static UIWeapon Panel()
    {
        var o = new SceneObject("Ammo");
        var panel = o.AddComponent<UIWeapon>();
        panel.ammoLabel = new SceneObject("Loaded", o).AddComponent<UiLabel>();
        panel.clipSizeLabel = new SceneObject("Clip", o).AddComponent<UiLabel>();
        return panel;
    }

    [Fact]
    public void Two_weapons_show_their_rounds_and_clips_summed_and_a_shot_rewrites_only_the_rounds()
    {
        var a = Gun(5, 3);
        var b = Gun(2, 2);
        var panel = Panel();
        // The empty slot is passed over: 3 + 2 rounds and clips of 5 + 2.
        panel.Initialize(new WeaponController?[] { a, b, null });
        panel.AttachEvents();
        Assert.Equal("5", panel.ammoLabel!.Text);
        Assert.Equal("/7", panel.clipSizeLabel!.Text);

        // A marker text: it would be overwritten if a shot refreshed the clip label as well.
        panel.clipSizeLabel.Text = "untouched";
        a.CurrentAmmoCount = 2;
        Assert.Equal("4", panel.ammoLabel.Text);
        Assert.Equal("untouched", panel.clipSizeLabel.Text);
    }

    [Fact]
    public void After_a_weapon_change_the_panel_follows_the_new_weapon_only()
    {
        var old = Gun(5, 5);
        var fresh = Gun(3, 3);
        var panel = Panel();
        panel.Initialize(new WeaponController?[] { old });
        panel.AttachEvents();
        // Attached twice on purpose. A single detach must leave no second subscription behind, or
        // the old gun's shot would still change the label.
        panel.AttachEvents();
        panel.DetachEvents();
        old.CurrentAmmoCount = 1;
        Assert.Equal("5", panel.ammoLabel!.Text);

        panel.Initialize(new WeaponController?[] { fresh });
        panel.AttachEvents();
        fresh.CurrentAmmoCount = 2;
        Assert.Equal("2", panel.ammoLabel.Text);
        Assert.Equal("/3", panel.clipSizeLabel!.Text);
    }

    [Fact]
    public void A_deselected_weapon_array_from_the_bus_stops_the_panel_listening_to_those_guns()
    {
        var gun = Gun(5, 5);
        var weapon = new SceneObject("Rifle").AddComponent<Weapon>();
        weapon.WeaponController = gun;
        var panel = Panel();
        // Gives the panel a frame to start before the bus event is sent.
        _loop.RunFrames(1, 0.02);
        panel.Initialize(new WeaponController?[] { gun });
        panel.AttachEvents();
        // Delivered within the call, so the panel has let go before the next shot. The array holds
        // weapons, not controllers, and may contain an empty slot.
        GameEvent.TriggerEventImmediately(UIWeapon.WeaponDeselectedEvent, new Weapon?[] { weapon, null });
        gun.CurrentAmmoCount = 1;
        Assert.Equal("5", panel.ammoLabel!.Text);
    }
}
