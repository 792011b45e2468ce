/*
 * Tests the compass strip, its markers and the hunter compass built on it. CompassTests assembles
 * a compass by hand from a panel and a texture 720 wide, with a hunter object as its heading
 * source, then either calls the update methods directly or lets the rig run frames. The hunt test
 * follows the markers from the objective's track to the closest one after the mission ends.
 * HunterCompassSourceTests uses a rig with a running session and checks that the compass finds a
 * hunter that spawns after it.
 */
using System.Numerics;
using Engine;
using Engine.Net;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Game.Tests.World.Tracks;

namespace Game.Tests.World.Compass;

/// <summary>The compass strip's scroll and markers, and the hunt's two markers.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CompassTests : IDisposable
{
    /// <summary>
    /// A full turn spans the texture, so 720 makes one degree equal to 2 units in the marker tests.
    /// </summary>
    private const int TextureWidth = 720;
    private readonly SessionRig _rig;
    private readonly SceneObject _hunter;

    public CompassTests()
    {
        _rig = new SessionRig(startHost: false);
        // Kept across the reserve's load.
        _hunter = new SceneObject("Hunter", _rig.Loop.Scenes.PersistentScene);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Without a width the panel is left unclipped; with one, the strip reaches half that width to
    /// either side of its centre.
    /// </summary>
    private T Compass<T>(float panelWidth = 0f) where T : UICompass, new()
    {
        var root = new SceneObject("Compass");
        var panel = root.AddComponent<UiPanel>();
        if (panelWidth > 0f)
        {
            panel.Clipping = PanelClipping.SoftClip;
            panel.BaseClipRegion = new Vector4(0f, 20f, panelWidth, 40f);
        }
        var compass = root.AddComponent<T>();
        compass._compassPanel = panel;
        compass._compassTexture = new SceneObject("Strip", root).AddComponent<UiTexture>();
        compass._compassTexture.Width = TextureWidth;
        // Set by hand, since there is no local hunter in this rig for the compass to find.
        compass._sourceSceneObject = _hunter;
        return compass;
    }

    private static AnimalTracksGroup.Trackposition Track(Vector3 at) => new(null, null!, at, Quaternion.Identity, false, 0);

    [Theory]
    [InlineData(0f, -10f, 0f, 0f)]       // straight ahead (forward is -Z)
    [InlineData(10f, 0f, 0f, 180f)]      // a quarter turn right: right of centre by a quarter of the texture
    [InlineData(-10f, 0f, 0f, -180f)]    // a quarter turn left
    [InlineData(10f, 0f, 0f, 100f)]      // the same, clamped to a narrower strip's edge
    [InlineData(0.01f, 10f, 0f, 100f)]   // behind: at an edge
    [InlineData(10f, 0f, 90f, 0f)]       // the hunter turned right to face it
    public void A_marker_sits_at_its_tracks_bearing_from_the_hunters_heading(float x, float z, float hunterTurnRight, float expected)
    {
        // An expected 100 or -100 stands for the clamped rows and selects a panel 200 wide, whose
        // edges lie at 100 either side. Unclipped, those rows would give 180 and nearly 360.
        var compass = Compass<UICompass>(panelWidth: Math.Abs(expected) == 100f ? 200f : 0f);
        // Positive yaw turns left when forward is -Z, so a turn to the right is passed as a
        // negative angle.
        _hunter.Transform.Rotation = Rotations.FromEuler(0f, -hunterTurnRight, 0f);
        var marker = new SceneObject("Marker", compass.SceneObject).AddComponent<UICompassItem>();
        // The height of 3 must not affect the result, as the bearing is taken in the horizontal
        // plane.
        marker.Initialize(Track(new Vector3(x, 3f, z)));
        compass.AddCompassItem(marker);
        compass.UpdateCompassItems();
        Assert.Equal(expected, marker.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void The_strip_scrolls_with_the_heading_across_the_wrap_and_a_marker_without_a_track_leaves_the_list()
    {
        var compass = Compass<UICompass>();
        compass._offset = 0.25f;
        _hunter.Transform.Rotation = Rotations.FromEuler(0f, 1f, 0f);   // 359 degrees clockwise
        compass.UpdateCompassVisuals();
        var before = compass.TextureUvRect.X;
        _hunter.Transform.Rotation = Rotations.FromEuler(0f, -1f, 0f);  // 1 degree
        compass.UpdateCompassVisuals();
        // 0.25 + 359 / 360 = 1.2472 wraps to 0.2472, while one degree gives 0.2528, so crossing
        // north moves the strip by a small step rather than a full turn.
        Assert.Equal((0.25f + 359f / 360f) % 1f, before, 4);
        Assert.Equal(0.25f + 1f / 360f, compass.TextureUvRect.X, 4);
        // The widget's window runs corner to corner: one full turn from u.
        var u = compass.TextureUvRect.X;
        Assert.Equal(new Vector4(u, 0f, u + 1f, 1f), compass._compassTexture!.UvRect);

        var empty = new SceneObject("Empty", compass.SceneObject).AddComponent<UICompassItem>();
        // Never given a track through Initialize, so the next update is expected to drop it from
        // the list.
        compass.AddCompassItem(empty);
        compass.UpdateCompassItems();
        Assert.Empty(compass.Items);
    }

    /// <summary>
    /// Returns the animals in the order given: index 0 is the deer, marked as the objective, and
    /// index 1 the fox, which is not.
    /// </summary>
    private (WorldManager World, List<AnimalBase> Animals) Hunt()
    {
        var world = TrackedHunt.InDistrict(_rig);
        return (world, TrackedHunt.Populate(world, _rig, ("a1", "WHITETAIL_DEER", true), ("a2", "RED_FOX", false)));
    }

    private static UIAnimalTrackCompassItem Template(string name)
    {
        // Lives in the template scene because the compass makes its markers from it. Icon has to
        // be the first child, as the test reads the marker's icon with GetChild(0).
        var template = new SceneObject(name, Application.Current.Scenes.TemplateScene);
        new SceneObject("Icon", template).Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        return template.AddComponent<UIAnimalTrackCompassItem>();
    }

    [Fact]
    public void The_hunter_compass_points_at_the_objectives_track_then_once_the_mission_is_done_at_the_closest_animals()
    {
        var (world, animals) = Hunt();
        var tracks = AnimalTrackManager.Instance!;
        var objectiveTrail = tracks.GetAnimalTracks(animals[0])!;
        // Gives the objective a track for the compass to point at; the marker is compared with
        // this first entry.
        objectiveTrail.GenerateTrack(animals[0].Transform.Position, Quaternion.Identity, false);
        var compass = Compass<UIHunterCompass>(panelWidth: 300f);
        compass._hunterTrackCompassItemTemplate = Template("Track marker");
        compass._hunterObjectiveTrackCompassItemTemplate = Template("Objective marker");
        // No session here: the compass starts without a local hunter and is given this one.
        _rig.Frames(1);
        compass._sourceSceneObject = _hunter;
        _rig.Frames(1);

        var objective = compass.ObjectiveTrackItem!;
        Assert.Same(objectiveTrail.Trackpositions[0], objective.itemSourceLocation);
        // The template's icon sits at 5, so the compass has raised this marker's icon by 20.
        Assert.Equal(25f, objective.Transform.GetChild(0).LocalPosition.Y);
        // While the objective stands, no marker for the closest track is made.
        Assert.Null(compass.ClosestTrackItem);

        // The objective falls: the mission is complete and the compass turns to the fox's track.
        animals[0].CurrentHealth = 0f;
        world.RemoveObjective("a1");
        _rig.Frames(2);
        var fox = tracks.GetAnimalTracks(animals[1])!;
        var closest = compass.ClosestTrackItem!;
        Assert.Same(fox.Trackpositions[0], closest.itemSourceLocation);
        Assert.Equal(2, compass.Items.Count);

        // Tracking an animal drops that marker; the next frame makes a new one.
        GameEvent.TriggerEvent(AnimalTracksGroup.TrackAnimalEvent, animals[1]);
        _rig.Frames(1);
        // The old marker is gone one frame after the event and the flag is off; the replacement
        // takes one more frame, which is why the frames are run singly.
        Assert.False(closest.IsAlive);
        Assert.False(compass.DisplayClosestTrack);
        _rig.Frames(1);
        Assert.NotNull(compass.ClosestTrackItem);
        // Rules out the old marker being kept or revived: the new one must be a different object.
        Assert.NotSame(closest, compass.ClosestTrackItem);
        Assert.Equal(2, compass.Items.Count);
    }
}

/// <summary>The hunt compass is made with the HUD, before the hunter spawns.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterCompassSourceTests : IDisposable
{
    private readonly SessionRig _rig = new();

    public HunterCompassSourceTests() => _rig.EnterReserve();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_compass_made_before_the_hunter_spawned_follows_the_hunter_once_it_exists()
    {
        // Made with no panel, texture or source set, so whatever source it ends up with it found
        // by itself.
        var compass = new SceneObject("Compass").AddComponent<UIHunterCompass>();
        _rig.Frames(2);
        Assert.Null(compass._sourceSceneObject);

        var hunter = new SceneObject("Hunter");
        hunter.AddComponent<NetworkIdentity>();
        var controller = hunter.AddComponent<KvCharacterController>();
        var behaviour = hunter.AddComponent<Kv.Character.KvCharacter>();
        // The controller and the character refer to each other, and the links are set by hand
        // before the spawn.
        controller.character = behaviour;
        controller.stateMachine = behaviour;
        behaviour._characterController = controller;
        _rig.Manager.Server!.SpawnWithClientAuthority(hunter, _rig.Manager.Server.LocalConnection!);
        // Selects the spawned character on the local player's controller; the test never assigns
        // the compass its source.
        NetworkPlayerController.Instance!.SelectedCharacter = behaviour;
        // A quarter turn to the right moves the strip by 90 / 360 = 0.25, so the last check shows
        // that the compass reads the heading and not just holds the reference.
        hunter.Transform.Rotation = Rotations.FromEuler(0f, -90f, 0f);
        _rig.Frames(2);
        Assert.Same(hunter, compass._sourceSceneObject);
        Assert.Equal(0.25f, compass.TextureUvRect.X, 3);
    }
}
