/*
 * Checks the shared helper functions: text casing, the XML form of an RSA public key, line
 * smoothing, delayed activation, weapon skin lookup and line of sight. Most cases call a helper
 * directly and compare its result. Delayed activation also needs the loop to run, and line of
 * sight needs colliders placed in a scene, so each case starts on a fresh loop and ends with a
 * check of the static state.
 */
using System.Numerics;
using System.Security.Cryptography;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv.Inventory;

namespace Game.Tests.Tools;

[Collection(ProcessWideStateCollection.Name)]
public sealed class HelpersTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private readonly ManualClock _clock = new();
    private readonly GameLoop _loop;

    public HelpersTests()
    {
        _loop = Application.Reset(_clock);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    public void Dispose() => _guard.ResetAndVerify();

    /// <summary>
    /// The accented case shows that more than ASCII letters are raised. Empty and null input come
    /// back as they went in, without an exception.
    /// </summary>
    [Theory]
    [InlineData("hunter lodge", "Hunter lodge")]
    [InlineData("élan", "Élan")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void First_character_goes_upper_case(string? input, string? expected) => Assert.Equal(expected, Helpers.FirstCharToUpper(input));

    [Fact]
    public void The_public_key_xml_carries_exponent_then_modulus()
    {
        // Only the public parts are set, and the unset private ones leave no element in the XML.
        // The bytes are base64: 1, 0, 1 becomes AQAB, and AB CD becomes q80=.
        var xml = Helpers.GetRSAXML(new RSAParameters { Exponent = [1, 0, 1], Modulus = [0xAB, 0xCD] });
        Assert.Equal("<?xml version=\"1.0\" encoding=\"utf-16\"?><RSAParameters xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" "
            + "xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><Exponent>AQAB</Exponent><Modulus>q80=</Modulus></RSAParameters>", xml);
    }

    /// <summary>
    /// The line is 10 long, and the count is the whole number of segments that fit, plus one: 10/2
    /// gives 5 and so 6 points, 10/3 gives 3 and so 4, 10/6 gives 1 and so just the two ends.
    /// </summary>
    [Theory]
    [InlineData(2f, 6)]
    [InlineData(6f, 2)]
    [InlineData(3f, 4)]
    public void A_smoothed_line_keeps_its_points_and_adds_ones_between(float segment, int count)
    {
        Vector3[] line = [Vector3.Zero, new Vector3(10, 0, 0)];
        var smooth = Helpers.SmoothLine(line, segment);
        Assert.Equal(count, smooth.Length);
        Assert.Equal((line[0], line[1]), (smooth[0], smooth[^1]));
        Assert.All(smooth, p => Assert.InRange(p.X, 0f, 10f));
        // Comparing the points with their own sorted order shows that they run from start to end
        // without stepping back.
        Assert.Equal(smooth.OrderBy(p => p.X), smooth);
    }

    [Fact]
    public void Delayed_activation_switches_each_living_object_after_its_own_wait()
    {
        var objects = Enumerable.Range(0, 3).Select(i => new SceneObject("W" + i)).ToList<SceneObject?>();
        foreach (var o in objects) o!.SetActive(false);
        // A destroyed object in the list must be passed over and must not use up a wait: the third
        // object comes on at 1.0 s, not at 1.5 s.
        objects[1]!.DestroyImmediate();
        Helpers.SetActiveStateOfVornComponentsDelayed(objects, 0.5f, true);
        var times = new List<(double, bool, bool)>();
        for (var i = 0; i < 12; i++)
        {
            _loop.RunFrames(1, 0.1);
            // The time is rounded because repeated steps of 0.1 do not add up exactly in binary.
            times.Add((Math.Round(_clock.Now, 1), objects[0]!.ActiveSelf, objects[2]!.ActiveSelf));
        }
        Assert.Equal(0.5, times.First(t => t.Item2).Item1);
        Assert.Equal(1.0, times.First(t => t.Item3).Item1);
    }

    /// <summary>
    /// An empty array, an empty string and an unknown name must each end in null, not in an
    /// exception. The same goes for the BOW, which this inventory does not hold.
    /// </summary>
    [Theory]
    [InlineData("""{"skin": []}""")]
    [InlineData("""{"skin": ""}""")]
    [InlineData("""{"skin": "NO_SUCH_SKIN"}""")]
    public void A_weapon_without_a_known_skin_has_no_skin_material(string data)
    {
        var inventory = new PlayerInventory("p1", 0);
        inventory.InitFromJson(JsonValue.Parse("{\"type\": \"RIFLE\", \"data\": " + data + "}"));
        InventoryManager.StoreForTests(0, inventory);
        Assert.Null(Helpers.GetPlayersWeaponSkin("RIFLE", "0"));
        Assert.Null(Helpers.GetPlayersWeaponSkin("BOW", "0"));
    }

    [Fact]
    public void Visibility_is_blocked_by_anything_but_the_object_itself()
    {
        var deer = new SceneObject("Deer");
        deer.Transform.Position = new Vector3(0, 0, -10);
        // The collider sits on a child, so the deer counts as visible when the line meets one of
        // its parts, not just the deer object itself.
        var body = new SceneObject("Body", deer);
        body.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
        Assert.True(Helpers.VisibilityBetween(Vector3.Zero, deer));

        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0, 0, -5);
        rock.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
        Assert.False(Helpers.VisibilityBetween(Vector3.Zero, deer));
        // From the side the line runs along z = -10, and the rock at z = -5 no longer lies on it.
        Assert.True(Helpers.VisibilityBetween(new Vector3(5, 0, -10), deer));
    }
}
