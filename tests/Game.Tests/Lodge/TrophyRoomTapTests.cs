/*
 * Starts the game at its main menu against a local backend and taps the trophies in the room
 * behind it, turning their world positions into pixels and handing those to the tap router. One
 * test follows a single trophy through selection and release; the other checks that each trophy
 * can be seen and tapped with the menu up. Both wait for the loading screen to go and close the
 * offer popup first, since either could cover the room. Blocker finds UI over a pixel, while
 * Bounds and Crosses find lodge displays standing in the line of sight.
 */
using Engine;
using Engine.Components;
using Engine.Physics;
using Physics = Engine.Physics.Physics;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;

namespace Game.Tests.Lodge;

/// <summary>The room's trophy cabinet behind the main menu: a trophy of every animal, tapped through the screen.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrophyRoomTapTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps saved device data from passing between tests. The
    /// rig is disposed at the end of the test method, before Dispose deletes the folder.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "trophies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void A_tap_on_a_trophy_at_the_main_menu_shows_its_next_rank_and_moves_the_camera_to_it_and_a_second_tap_brings_it_back()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var trophies = AnimalTrophySceneManager.Instance!.GetTrophyList();
        // The sequences are compared in order, so the cabinet must follow the species table
        // exactly, with nothing missing or doubled.
        Assert.Equal(Kv.Content.Animals.SpeciesTable.All.Select(s => s.Type), trophies.Select(t => t.animalType));
        // Even at level 0 a trophy must have a model to show.
        Assert.All(trophies, t => Assert.Equal((0, true), (t.AnimalTrophy!.TrophyLevel, t.AnimalTrophy.CurrentTrophy?._trophyModelRenderer is not null)));

        var camera = Camera.Main!;
        var router = SceneObject.FindFirstOfType<TapRouter>()!;
        // Aims 0.2 above the trophy's origin and projects with the camera as it is at the time of
        // the call, so a result goes stale once the camera moves. A point that cannot be projected
        // gives the zero vector.
        System.Numerics.Vector2 Pixel(AnimalTrophy t) =>
            UiProjection.WorldToScreen(camera, t.Transform.Position + new System.Numerics.Vector3(0f, 0.2f, 0f), out var p) ? p : default;
        // The loading screen fades out and the offer popup, shown once over the menu, is closed first.
        rig.Game.PumpUntil(() => SceneObject.FindFirstOfType<LoadingScreenController>() is null, "the loading screen gone");
        rig.Game.Frames(5);
        SceneObject.FindFirstOfType<OfferPopupPanel>()?.Close();
        rig.Game.Frames(5);
        // A trophy the menu's buttons do not cover (a tap on a button is the button's).
        var deer = trophies.Select(t => t.AnimalTrophy!).First(t => Blocker(Pixel(t)) == "");
        var other = trophies.Select(t => t.AnimalTrophy!).First(t => t != deer);
        var pixel = Pixel(deer);

        Assert.True(router.Route(pixel));
        rig.Game.Frames(2);
        Assert.True(deer.NextTrophy!.SceneObject.ActiveSelf);
        // Compared exactly after two frames, so the camera must already be in place by then, not
        // still gliding there.
        Assert.Equal(deer._cameraPosition!.Position, camera.Transform.Position);
        // The room's animator is off while a trophy holds the camera, and on again after the
        // second tap.
        Assert.False(PlayerLodgeManager.Instance!.LodgeCameraAnimator!.Enabled);
        Assert.False(other.NextTrophy!.SceneObject.ActiveSelf);
        // Gives the cards' fades time to end; the 0.99 threshold below then picks out only a card
        // that is fully shown.
        rig.Game.Frames(30);
        var cards = SceneObject.FindFirstOfType<AnimalTrophyMenuVisuals>()!._animalTrophyVisualList;
        Assert.Equal(trophies.Count, cards.Count);
        Assert.Equal([deer._animalType], cards.Where(c => c._alphaTween!.Value > 0.99f).Select(c => c.trophyData!.animalType));
        Assert.Equal("Whitetail Deer trophy", cards.Single(c => c.trophyData!.animalType == "WHITETAIL_DEER")._animalTypeLabel!.Text);

        // The camera has moved to the trophy, so the pixel of the first tap no longer points at
        // it.
        pixel = Pixel(deer);
        Assert.True(router.Route(pixel));
        rig.Game.Frames(2);
        Assert.False(deer.NextTrophy!.SceneObject.ActiveSelf);
        // The room's camera animator takes the camera back to its views.
        Assert.True(PlayerLodgeManager.Instance!.LodgeCameraAnimator!.Enabled);
    }

    [Fact]
    public void With_the_main_menu_up_every_trophy_is_on_screen_clear_of_the_menu_and_taken_by_a_tap()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        rig.Game.PumpUntil(() => SceneObject.FindFirstOfType<LoadingScreenController>() is null, "the loading screen gone");
        rig.Game.Frames(5);
        SceneObject.FindFirstOfType<OfferPopupPanel>()?.Close();
        // The camera settles on the room view, drifting a little round it.
        rig.Game.Frames(120);
        var camera = Camera.Main!;
        var router = SceneObject.FindFirstOfType<TapRouter>()!;
        var screen = new System.Numerics.Vector2(UiRoot.EnabledRoots.First().ScreenWidth, UiRoot.EnabledRoots.First().ScreenHeight);
        // Problems are gathered rather than asserted one by one, so a single run names each trophy
        // and point that fails.
        var covered = new List<string>();
        // What the lodge's display places hold (the player's taxidermy, the racks) stands in the room, in front of
        // the cabinet or not.
        var displays = PlayerLodgeManager.Instance!.lodgeVisualObjects
            .SelectMany(slot => slot.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            .Where(r => r.Mesh is not null).Select(r => (r.SceneObject.Name, Bounds(r))).ToList();
        foreach (var trophy in AnimalTrophySceneManager.Instance!.GetTrophyList().Select(t => t.AnimalTrophy!))
        {
            // The corners of the trophy's tap box as the room camera sees them, and its middle.
            var box = trophy.GetComponent<BoxCollider>()!;
            // x picks the left or right edge, y runs from 0 at the bottom to 1 at the top, and the
            // last pair is the middle.
            foreach (var (x, y) in new[] { (-1f, 0f), (1f, 0f), (-1f, 1f), (1f, 1f), (0f, 0.5f) })
            {
                // Shifting y by 0.5 centres it: with a box 2 high, y = 0 gives -1 and y = 1 gives
                // +1. The points lie on the +Z face of the box.
                var corner = trophy.Transform.Position + box.Center + new System.Numerics.Vector3(x * box.Size.X * 0.5f, (y - 0.5f) * box.Size.Y, box.Size.Z * 0.5f);
                // The order matters: the pixel must be on screen before the UI is asked about it.
                // In the last branch FirstOrDefault yields a tuple with a null Name when no
                // display is in the way, so the pattern fails and nothing is added.
                if (!UiProjection.WorldToScreen(camera, corner, out var pixel) || pixel.X < 0 || pixel.Y < 0 || pixel.X > screen.X || pixel.Y > screen.Y)
                    covered.Add(trophy._animalType + " off screen");
                else if (Blocker(pixel) is { Length: > 0 } by)
                    covered.Add(trophy._animalType + " under " + by + " at " + pixel.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
                else if (displays.FirstOrDefault(d => Crosses(camera.Transform.Position, corner, d.Item2)).Name is { } display)
                    covered.Add(trophy._animalType + " behind " + display);
            }
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));

        foreach (var trophy in AnimalTrophySceneManager.Instance.GetTrophyList().Select(t => t.AnimalTrophy!))
        {
            // Projected afresh for each trophy, because the camera has been away and back since
            // the last one.
            var middle = trophy.Transform.Position + trophy.GetComponent<BoxCollider>()!.Center;
            Assert.True(UiProjection.WorldToScreen(camera, middle, out var pixel));
            Assert.True(router.Route(pixel), trophy._animalType);
            rig.Game.Frames(2);
            Assert.True(trophy.NextTrophy!.SceneObject.ActiveSelf, trophy._animalType);
            // The second tap puts it back and the camera returns to the room view.
            pixel = UiProjection.WorldToScreen(camera, middle, out var again) ? again : pixel;
            Assert.True(router.Route(pixel), trophy._animalType);
            // Long enough for the camera to get back to the room view, from which the next
            // trophy's pixel is worked out.
            rig.Game.Frames(120);
            Assert.False(trophy.NextTrophy.SceneObject.ActiveSelf, trophy._animalType);
        }
    }

    /// <summary>
    /// Gives a world-aligned box around the mesh by transforming the eight corners of its local
    /// bounds; for a rotated mesh it can be larger than the mesh itself. The mesh must not be null,
    /// which the caller filters for.
    /// </summary>
    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Bounds(MeshRenderer renderer)
    {
        // The inverted start values make the first corner replace both ends.
        var (min, max) = (new System.Numerics.Vector3(float.MaxValue), new System.Numerics.Vector3(float.MinValue));
        var (lo, hi) = (renderer.Mesh!.BoundsMin, renderer.Mesh.BoundsMax);
        for (var c = 0; c < 8; c++)
        {
            // The three bits of c choose low or high per axis: c = 5 (binary 101) takes hi.X, lo.Y
            // and hi.Z.
            var p = renderer.Transform.TransformPoint(new System.Numerics.Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z));
            (min, max) = (System.Numerics.Vector3.Min(min, p), System.Numerics.Vector3.Max(max, p));
        }
        return (min, max);
    }

    /// <summary>Whether the sight line from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    private static bool Crosses(System.Numerics.Vector3 from, System.Numerics.Vector3 to, (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) box)
    {
        // The part of the line still inside the box, as fractions from 0 at the start to 1 at the
        // end. Starting from this range keeps boxes behind the camera or beyond the target from
        // counting.
        var (enter, leave) = (0f, 1f);
        for (var axis = 0; axis < 3; axis++)
        {
            var (start, delta, min, max) = (from[axis], to[axis] - from[axis], box.Min[axis], box.Max[axis]);
            // A line parallel to this pair of faces would divide by nearly zero. It either lies
            // outside them all the way, or this axis sets no limit.
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < min || start > max) return false;
                continue;
            }
            // Running from 0 to 10 past a box from 4 to 6 gives 0.4 and 0.6; running from 10 to 0
            // gives them swapped, so Min and Max sort them.
            var (a, b) = ((min - start) / delta, (max - start) / delta);
            (enter, leave) = (MathF.Max(enter, MathF.Min(a, b)), MathF.Min(leave, MathF.Max(a, b)));
            // The axes share no stretch: 0.4 to 0.6 on one and 0.7 to 0.9 on the next leave enter
            // 0.7 above leave 0.6. Equal values, a mere touch, still count as crossing.
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the path of the first UI object hit, from its topmost parent down and ending in a
    /// slash, or an empty string when no enabled root has anything at the pixel. Callers rely on
    /// the empty string to mean clear.
    /// </summary>
    private static string Blocker(System.Numerics.Vector2 pixel)
    {
        var hit = UiRoot.EnabledRoots.Select(r => r.Camera.Raycast(pixel)).FirstOrDefault(x => x is not null);
        var path = "";
        for (var o = hit; o is not null; o = o.Parent) path = o.Name + "/" + path;
        return path;
    }
}
