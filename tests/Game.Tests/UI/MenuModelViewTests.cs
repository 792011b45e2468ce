using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Content.Weapons;

namespace Game.Tests.UI;

/// <summary>Model places in menu cells: the stage, the camera's framing, the picture, and what a hidden cell costs.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuModelViewTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the guard exists before the
    /// application is reset and layers are registered.
    /// </summary>
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;
    private readonly UiRoot _root;
    private readonly List<Exception> _crashes = [];

    public MenuModelViewTests()
    {
        _loop = Application.Reset(renderer: new HeadlessRenderer(1280, 720));
        _loop.ErrorReported += _crashes.Add;
        GameLayers.Register();
        _root = new SceneObject("UI Root").AddComponent<UiRoot>();
        // One UI unit matches one pixel in these tests, with the origin in the middle of the
        // screen at pixel (640, 360).
        _root.SetScreenSize(1280, 720);
    }

    public void Dispose()
    {
        // The loop reports exceptions through an event, so without this check a crash in a
        // component would leave its test green.
        Assert.Empty(_crashes);
        _statics.ResetAndVerify();
    }

    [Fact]
    public void A_model_goes_to_a_stage_out_of_world_sight_and_its_camera_frames_it_whole_into_the_place_s_picture()
    {
        var (place, view) = Place(_root.SceneObject, new Vector2(0, 0), 140, 80);
        var rifle = Show(place, WeaponModels.Kind.BoltRifle);
        // A second model is shown so that the distance between two stages can be measured.
        var other = Show(Place(_root.SceneObject, new Vector2(200, 0), 140, 80).place, WeaponModels.Kind.PumpShotgun);
        _loop.RunFrames(2, 1 / 60.0);

        Assert.Same(view, MenuModelView.Showing(rifle));
        Assert.All(rifle.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(GameLayers.MenuModel, r.SceneObject.Layer));
        Assert.True(rifle.Transform.Position.Length() > 10000f, "the stage stands beyond every world camera's sight");
        var camera = view.Camera!;
        // The mask has a single bit set, so the stage camera renders the model layer and nothing
        // of the world or the UI.
        Assert.Equal(1 << GameLayers.MenuModel, camera.CullingMask);
        Assert.True(view.IsDrawing);
        // Neighbouring stages stand beyond each other's far planes.
        var apart = Vector3.Distance(rifle.Transform.Position, other.Transform.Position);
        // If stages stood closer than the far plane, a neighbour's model could show up in this
        // picture, since all stages share one layer.
        Assert.True(apart > camera.FarClip, $"stages {apart} apart, far plane {camera.FarClip}");

        var picture = view.Picture!;
        Assert.Equal((140, 80, 5), (picture.Width, picture.Height, picture.Depth));
        // The picture shows the very target the camera renders into, sized like the cell so that
        // the model is not stretched.
        Assert.Same(camera.Target, picture.RenderTarget);
        Assert.Equal((140, 80), (camera.Target!.Width, camera.Target.Height));
        AssertInFrame(camera, rifle, 140 / 80f);
        Assert.False(view._fallback!.ActiveSelf);
    }

    [Fact]
    public void The_camera_draws_only_while_the_picture_shows_and_a_turned_off_or_removed_place_leaves_nothing_behind()
    {
        var clip = new SceneObject("List", _root.SceneObject);
        var panel = clip.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        // The clip region spans y from -100 to 100. The picture is 80 tall, so moving it by 150
        // puts it at 110 to 190, wholly outside the list but still within the screen's half height
        // of 360.
        panel.BaseClipRegion = new Vector4(0, 0, 300, 200);
        var (place, view) = Place(clip, Vector2.Zero, 140, 80);
        var rifle = Show(place, WeaponModels.Kind.LeverRifle);
        _loop.RunFrames(2, 1 / 60.0);
        Assert.True(view.IsDrawing);

        // Scrolled out of its list (still on the screen), then off the screen: the picture cannot be seen and the camera stops.
        panel.MoveContent(new Vector2(0, 150));
        _loop.RunFrames(2, 1 / 60.0);
        Assert.False(view.IsDrawing);
        Assert.False(rifle.ActiveInHierarchy, "a model out of sight is not handed to the renderer");
        panel.MoveContent(new Vector2(0, -150));
        _loop.RunFrames(2, 1 / 60.0);
        Assert.True(view.IsDrawing);
        // With a half width of 640, an offset of 2000 puts the list and its picture far off the
        // screen.
        clip.Transform.LocalPosition = new Vector3(2000, 0, 0);
        _loop.RunFrames(2, 1 / 60.0);
        Assert.False(view.IsDrawing);
        clip.Transform.LocalPosition = Vector3.Zero;

        // A place turned off takes its stage with it, and the stand-in comes back for the next model.
        place.SetActive(false);
        _loop.RunFrame();
        Assert.False(rifle.ActiveInHierarchy);
        Assert.False(view.IsDrawing);
        Assert.True(view._fallback!.ActiveSelf);
        place.SetActive(true);
        _loop.RunFrames(2, 1 / 60.0);
        Assert.True(view.IsDrawing);
        Assert.False(view._fallback.ActiveSelf);

        // A model hidden by its card stops the camera as well.
        rifle.SetActive(false);
        _loop.RunFrames(2, 1 / 60.0);
        Assert.False(view.IsDrawing);
        // Its last picture goes too: the stopped camera's target would keep showing it.
        Assert.False(view.Picture!.Enabled);
        rifle.SetActive(true);
        _loop.RunFrames(2, 1 / 60.0);
        Assert.True(view.IsDrawing && view.Picture.Enabled);

        // The model, camera and picture do not all live beneath the place, so destroying it must
        // reach them through the view. The frames after it let the destruction finish.
        place.Destroy();
        _loop.RunFrames(2, 1 / 60.0);
        Assert.False(rifle.IsAlive);
        Assert.False(view.Camera!.IsAlive);
        Assert.False(view.Picture!.IsAlive);
    }

    /// <summary>
    /// Host normally hands out a place's stage holder. For an object that already stands on a stage
    /// it returns that object itself, so an attachment stays with its weapon and the holder keeps a
    /// single child.
    /// </summary>
    [Fact]
    public void A_piece_fitted_to_a_piece_on_a_stage_stays_on_that_stage()
    {
        var (place, view) = Place(_root.SceneObject, Vector2.Zero, 120, 90);
        var stand = Show(place, WeaponModels.Kind.DoubleShotgun);
        var anchor = new SceneObject("Anchor", stand);
        Assert.Same(anchor, MenuModelView.Host(anchor));
        Assert.Same(view.Holder, stand.Parent);
        Assert.Single(view.Holder.Children);
    }

    [Theory]
    [InlineData(1.6f, 0.25f, 0.1f, 1.75f, 12f, false)]
    [InlineData(0.3f, 1.2f, 0.8f, 1f, 0f, false)]
    [InlineData(1.2f, 0.3f, 0.2f, 1.2f, 20f, true)]
    public void Framing_keeps_every_corner_of_the_box_inside_the_picture(float x, float y, float z, float aspect, float elevation, bool spins)
    {
        // The box reaches a third of its height below the origin and two thirds above it, so
        // framing that assumed a box centred on the origin would fail.
        var min = new Vector3(-x / 2f, -y / 3f, -z / 2f);
        var max = new Vector3(x / 2f, y * 2f / 3f, z / 2f);
        var (centre, offset, near, far) = ModelFraming.Fit(min, max, 25f, aspect, elevation, 1.05f, spins);
        var look = Matrix4x4.CreateLookAt(centre + offset, centre, Vector3.UnitY);
        // Half of the 25-degree vertical field of view, in radians: 25 * pi / 360 is 12.5 degrees,
        // with a tangent of about 0.222.
        var tan = MathF.Tan(25f * MathF.PI / 360f);
        // A spinning model is checked at eight headings 45 degrees apart; a still one just as it
        // stands.
        var turns = spins ? 8 : 1;
        for (var turn = 0; turn < turns; turn++)
        {
            var spin = Matrix4x4.CreateRotationY(turn * MathF.Tau / turns);
            for (var c = 0; c < 8; c++)
            {
                // The three bits of c choose min or max per axis, which covers the eight corners:
                // c = 5 is max X, min Y, max Z.
                var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                var p = Vector3.Transform(Vector3.Transform(corner, spin), look);
                // The view looks along negative Z, so the sign is flipped to get a positive
                // distance. At depth 4 the half height is about 0.89, and an aspect of 1.75 makes
                // the half width about 1.55.
                var depth = -p.Z;
                Assert.InRange(depth, near, far);
                Assert.InRange(MathF.Abs(p.X), 0f, depth * tan * aspect + 1e-4f);
                Assert.InRange(MathF.Abs(p.Y), 0f, depth * tan + 1e-4f);
            }
        }
    }

    [Fact]
    public void A_drag_across_a_turnable_picture_turns_its_model_the_spin_runs_down_after_release_and_the_frame_still_holds_it()
    {
        var (place, view) = Place(_root.SceneObject, Vector2.Zero, 200, 120);
        // Set before the first frame, so that the view is already turnable when it first runs.
        view._dragToTurn = true;
        var rifle = Show(place, WeaponModels.Kind.BoltRifle);
        _loop.RunFrames(2, 1 / 60.0);
        var holder = rifle.Parent!;
        // Folds the angle into -180 to 180, so a small turn to the negative side reads as such:
        // 344 + 540 = 884, the remainder by 360 is 164, and less 180 that is -16.
        float Yaw() => (Rotations.ToEuler(holder.Transform.Rotation).Y + 540f) % 360f - 180f;

        // The picture fills the middle of the screen: 20 pixels to the right at 0.4 degrees a pixel, per frame.
        var centre = new Vector2(640, 360);
        _root.Camera.PointerDown(centre);
        _loop.RunFrames(1, 1 / 60.0);
        // Pressing without moving must not turn the model.
        Assert.Equal(0f, Yaw(), 2);
        for (var i = 1; i <= 2; i++)
        {
            _root.Camera.PointerMove(centre + new Vector2(20 * i, 0));
            _loop.RunFrames(1, 1 / 60.0);
            Assert.Equal(-8f * i, Yaw(), 1);
        }
        // Let go, it spins on the same way, a sixth of a degree a frame slower each frame, and comes to rest.
        _root.Camera.PointerUp(centre + new Vector2(40, 0));
        // The last step of 8 degrees shrinks by 1/6 to about 7.83, so the heading goes from -16 to
        // about -23.83.
        _loop.RunFrames(1, 1 / 60.0);
        Assert.Equal(-16f - (8f - 1f / 6f), Yaw(), 1);
        // Losing 1/6 a frame, a spin of 8 degrees takes 48 frames to run out, so 60 are enough for
        // the amount to be exactly zero.
        _loop.RunFrames(60, 1 / 60.0);
        Assert.Equal(0f, view.Turn!._rotationAmount);
        var rest = Yaw();
        _loop.RunFrames(5, 1 / 60.0);
        Assert.Equal(rest, Yaw());
        // Framed for every heading it can be turned to, as a spinning model is.
        AssertInFrame(view.Camera!, rifle, 200 / 120f);

        // A drag on a place that does not turn leaves its model as it stood.
        var (still, stillView) = Place(_root.SceneObject, new Vector2(0, 250), 200, 80);
        var shotgun = Show(still, WeaponModels.Kind.PumpShotgun);
        _loop.RunFrames(2, 1 / 60.0);
        var before = shotgun.Parent!.Transform.Rotation;
        // The place sits 250 units above the middle, and screen y grows downwards, so its centre
        // is at pixel 360 - 250 = 110.
        _root.Camera.PointerDown(new Vector2(640, 110));
        _root.Camera.PointerMove(new Vector2(700, 110));
        _loop.RunFrames(2, 1 / 60.0);
        _root.Camera.PointerUp(new Vector2(700, 110));
        Assert.Equal(before, shotgun.Parent!.Transform.Rotation);
        // Without _dragToTurn the view never gets a turn component.
        Assert.Null(stillView.Turn);
    }

    [Fact]
    public void A_place_with_turn_buttons_follows_the_drag_without_a_spin_after_it_and_each_button_turns_a_step()
    {
        var (place, view) = Place(_root.SceneObject, Vector2.Zero, 200, 120);
        (view._dragToTurn, view._buttonTurnDegrees) = (true, 45f);
        var rifle = Show(place, WeaponModels.Kind.BoltRifle);
        _loop.RunFrames(2, 1 / 60.0);
        var holder = rifle.Parent!;
        float Yaw() => (Rotations.ToEuler(holder.Transform.Rotation).Y + 540f) % 360f - 180f;
        // Setting a button step makes the view follow the pointer itself, so there is no Turn
        // component to keep a spin going after release.
        Assert.Null(view.Turn);

        // 30 pixels to the right in one frame at 0.4 degrees a pixel, with no cap; let go, it stays where it was left.
        var centre = new Vector2(640, 360);
        _root.Camera.PointerDown(centre);
        _loop.RunFrames(1, 1 / 60.0);
        _root.Camera.PointerMove(centre + new Vector2(30, 0));
        _loop.RunFrames(1, 1 / 60.0);
        Assert.Equal(-12f, Yaw(), 1);
        _root.Camera.PointerUp(centre + new Vector2(30, 0));
        _loop.RunFrames(10, 1 / 60.0);
        Assert.Equal(-12f, Yaw(), 1);

        // Buttons act at once, without a frame in between: -12 + 45 = 33, and two steps back give
        // 33 - 90 = -57.
        view.RotateLeft();
        Assert.Equal(33f, Yaw(), 1);
        view.RotateRight();
        view.RotateRight();
        Assert.Equal(-57f, Yaw(), 1);
        // Shown again, the place starts from the model's first heading.
        place.SetActive(false);
        place.SetActive(true);
        _loop.RunFrames(2, 1 / 60.0);
        Assert.Equal(0f, Yaw(), 1);
        AssertInFrame(view.Camera!, rifle, 200 / 120f);
    }

    private static (SceneObject place, MenuModelView view) Place(SceneObject parent, Vector2 at, int width, int height)
    {
        var place = new SceneObject("Model", parent);
        place.Transform.LocalPosition = new Vector3(at, 0f);
        var view = place.AddComponent<MenuModelView>();
        (view._width, view._height) = (width, height);
        view._fallback = new SceneObject("Icon", parent);
        return (place, view);
    }

    private static SceneObject Show(SceneObject place, WeaponModels.Kind kind)
    {
        var model = WeaponModels.Create(kind.ToString(), kind);
        // With keepWorldPose false the model takes on the holder's position; keeping its world
        // pose would leave it at the origin, away from the stage.
        model.Transform.SetParent(MenuModelView.Host(place).Transform, keepWorldPose: false);
        return model;
    }

    /// <summary>
    /// Takes the corners of every mesh's bounding box from mesh space to world space and then into
    /// the camera's space. The box encloses the mesh, so if its corners lie within the clip planes
    /// and the picture's edges, the whole model does.
    /// </summary>
    private static void AssertInFrame(Camera camera, SceneObject model, float aspect)
    {
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh!;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = camera.Transform.InverseTransformPoint(renderer.Transform.TransformPoint(corner));
                var depth = -p.Z;
                Assert.InRange(depth, camera.NearClip, camera.FarClip);
                // The slack is larger than in the pure framing test because stages stand over
                // 10000 units out, where neighbouring float values are already about 0.001 apart.
                Assert.InRange(MathF.Abs(p.X), 0f, depth * tan * aspect + 1e-3f);
                Assert.InRange(MathF.Abs(p.Y), 0f, depth * tan + 1e-3f);
            }
        }
    }
}
