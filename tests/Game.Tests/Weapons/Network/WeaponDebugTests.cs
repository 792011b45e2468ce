/*
 * Checks the picture file that a gun's debug capture writes for a shot: its name, its format and
 * the build in which it may exist. The capture folder and its switches are static, so every test
 * points the folder at its own temporary directory, which is deleted at the end.
 */
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

/// <summary>The development capture of each shot.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponDebugTests : IDisposable
{
    private const string Straight = """{"clipSize":5,"rateOfFire":0,"projectileAmount":1,"dispersion":0}""";
    private readonly GunRig _rig = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("captures").FullName;

    public WeaponDebugTests() => WeaponDebug.Folder = _folder;

    public void Dispose()
    {
        // The rig goes first, so the guns are gone before their folder is deleted with whatever
        // captures it holds.
        _rig.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Captures_an_hour_apart_with_the_same_ticks_get_different_names()
    {
        WeaponDebug.SimulationTick = 5;
        WeaponDebug.CurrentTick = 7;
        var time = new DateTime(2026, 3, 4, 13, 5, 9, DateTimeKind.Utc);

        // The name joins the prefix, both ticks, the time and the peer. Date parts are not padded,
        // so March is 3, and the hour is what tells the two captures apart.
        Assert.Equal("WeaponDebug_5-7_2026-3-4-13-5-9_server.jpg", WeaponDebug.FileName(WeaponDebug.FilePrefix, "server", time));
        Assert.NotEqual(WeaponDebug.FileName("WeaponDebug", "server", time), WeaponDebug.FileName("WeaponDebug", "server", time.AddHours(1)));
    }

    [Fact]
    public void Every_shot_of_a_gun_with_a_capture_is_saved_as_a_jpeg_named_after_the_peer_and_tick()
    {
        DevelopmentBuild.SetForTests(true);
        // The switch matters while the gun is being spawned. It is turned off again before firing,
        // and the gun keeps the capture it was given.
        WeaponDebug.AttachToNewGuns = true;
        var (gun, _) = _rig.SpawnArmedShooter(Straight);
        WeaponDebug.AttachToNewGuns = false;

        _rig.Fire(gun);
        _rig.Fire(gun);

        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(2, files.Count);
        Assert.All(files, f => Assert.Matches(@"^WeaponDebug_\d+-\d+_\d{4}-\d+-\d+-\d+-\d+-\d+_server\.jpg$", f));
        var jpeg = File.ReadAllBytes(Path.Combine(_folder, files[0]!));
        // A JPEG stream opens with these two bytes, so the file is a real picture and not just
        // named like one.
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
    }

    [Fact]
    public void A_normal_build_neither_attaches_a_capture_nor_keeps_one_given_by_hand()
    {
        DevelopmentBuild.SetForTests(false);
        WeaponDebug.AttachToNewGuns = true;
        var (gun, _) = _rig.SpawnArmedShooter(Straight);
        // The switch is on and a capture is also added by hand, so both ways in are tried; after a
        // frame and a shot the component must be gone and the folder empty.
        gun._debug = gun.SceneObject.AddComponent<WeaponDebug>();
        _rig.Session.Frames(1);

        _rig.Fire(gun);

        Assert.Null(gun.SceneObject.GetComponent<WeaponDebug>());
        Assert.Empty(Directory.GetFiles(_folder));
    }
}
