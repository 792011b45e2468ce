/*
 * Drives a hosted hunt through a session rig and reads back the shot count that the harvest window
 * reports. The constructor enters the reserve and installs a recording analytics service, the test
 * equips a local hunter, and each check makes a throwaway window send its event into that
 * recorder. The analytics service is static, so the swap lasts until Dispose.
 */
using Engine;
using Engine.Net;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Analytics;

namespace Game.Tests.Harvest;

/// <summary>The harvest's "huntEnd" counts the shots of the local hunter's guns in a hosted hunt.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HuntEndShotsTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly RecordingAnalytics _analytics = new();

    public HuntEndShotsTests()
    {
        // The reserve is entered first, and the frames at the end let the new component start
        // before a test sends anything.
        _rig.EnterReserve();
        EventSender.Service = _analytics;
        new SceneObject("AnalyticsServiceInit").AddComponent<AnalyticsServiceInit>();
        _rig.Frames();
    }

    public void Dispose()
    {
        // Puts a desktop service back in the static slot, so later tests don't send to this
        // recorder.
        EventSender.Service = new DesktopAnalyticsService();
        _rig.Dispose();
    }

    /// <summary>The hunter of the local player, spawned with client authority, with two guns that have fired so often.</summary>
    private HunterCharacter LocalHunter(params int[] shots)
    {
        var hunter = _rig.SpawnLocalHunter();
        var body = hunter.SceneObject;
        hunter.InitWeaponCount(shots.Length);
        for (var i = 0; i < shots.Length; i++)
        {
            var gun = new SceneObject("Gun" + i, body).AddComponent<Kv.Weapon.Weapon>();
            gun.WeaponController = new Kv.Weapon.WeaponController { ShootCounter = shots[i] };
            hunter.CurrentWeapons![i] = gun;
        }
        NetworkPlayerController.Instance!.SelectedCharacter = hunter;
        return hunter;
    }

    private int ShotsSent()
    {
        // The object is deactivated before the component is added, so the window is never part of
        // an active scene; it serves only for the one call.
        var window = new SceneObject("Harvest");
        window.SetActive(false);
        window.AddComponent<GUIWindowHarvestAnimal>().CollectAnalytics(isContinue: true);
        window.DestroyImmediate();
        // The recorder keeps earlier events, so the last "huntEnd" is the one just sent. Single
        // also fails the test if "shotsFired" is missing or sent twice.
        var (_, parameters) = _analytics.Events.Last(e => e.Name == "huntEnd");
        return (int)parameters.Single(p => p.Name == "shotsFired").IntegerValue!;
    }

    [Fact]
    public void Hunt_end_sends_the_shots_of_every_current_gun_of_the_local_hunter_and_none_without_one()
    {
        Assert.Equal(0, ShotsSent());

        var hunter = LocalHunter(3, 2);
        Assert.Same(hunter, NetworkPlayerController.LocalPlayer);
        Assert.Equal(5, ShotsSent());

        // An emptied slot is skipped: 3 + 2 gave 5, and only the 3 remains.
        hunter.CurrentWeapons![1] = null;
        Assert.Equal(3, ShotsSent());
    }
}
