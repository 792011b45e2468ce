/*
 * Draws the same scene at each quality level and compares what the camera would show. For one
 * level the test builds a fresh loop with fixed fog, far clip and a row of stones, sets the level,
 * runs a frame and culls that frame's items with its own quality values. The far distance, fog end
 * and visible count go into a list in level order, and neighbouring entries are then compared.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Device;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Game.Tests.Foundation;
using Settings = Kv.GraphicsSettings.GraphicsSettings;
using Level = Kv.GraphicsSettings.GraphicsSettings.DetailLevel;

namespace Game.Tests.GraphicsSettings;

/// <summary>Each quality level changes what a camera draws: how far it sees, how soon the fog closes and how small scenery may get.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class QualityLevelDrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quality-draw-" + Guid.NewGuid().ToString("N"));

    public QualityLevelDrawingTests()
    {
        Settings.ResetForTests();
        Settings.Bind(new DevicePreferences(_folder), new DeviceInfo(_folder));
    }

    public void Dispose()
    {
        Settings.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_step_up_in_level_draws_further_and_keeps_more_small_scenery()
    {
        var drawn = new List<(float Far, float FogEnd, int Visible)>();
        foreach (var level in Enum.GetValues<Level>())
        {
            // A new loop for each level, so that neither stones nor scaled distances carry over
            // from the level before.
            var loop = Application.Reset();
            loop.Lighting.FogStart = 200f;
            loop.Lighting.FogEnd = 600f;
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.FarClip = 800f;
            // A row of stones, each half a metre across, from 20 m out to 780 m: the far and the small ones go first.
            var stone = MeshFactory.Box(new Vector3(0.5f), Color.White);
            // Gives 39 stones, at 20, 40 and so on up to 780; the camera looks along negative z,
            // hence the minus sign in the position.
            for (var z = 20; z < 800; z += 20)
            {
                var item = new SceneObject("Stone " + z);
                item.Transform.Position = new Vector3(0, 0, -z);
                item.AddComponent<MeshRenderer>().Mesh = stone;
            }
            Settings.QualityLevel = level;
            loop.RunFrames(1, 1.0 / 60);

            var frame = loop.Frame;
            var view = frame.Cameras[0];
            // The cull is repeated here to get a count, with the pixel limit taken from the frame
            // so that the level's own threshold decides.
            var culler = new VisibilityCuller { MinPixelRadius = frame.Quality.MinPixelRadius };
            drawn.Add((view.Far, frame.Lighting.FogEnd, culler.Cull(frame.Items, view, 1280, 720)));
        }

        for (var i = 1; i < drawn.Count; i++)
        {
            Assert.True(drawn[i].Far > drawn[i - 1].Far, $"level {i} sees no further: {string.Join(", ", drawn)}");
            Assert.True(drawn[i].Visible > drawn[i - 1].Visible, $"level {i} draws no more: {string.Join(", ", drawn)}");
            // Far distance and count must grow strictly, but the fog end may stay equal between
            // two levels.
            Assert.True(drawn[i].FogEnd >= drawn[i - 1].FogEnd, $"level {i} fogs nearer: {string.Join(", ", drawn)}");
        }
        // HIGH is the level that leaves the scene's own 800 and 600 unscaled.
        Assert.Equal((800f, 600f), (drawn[(int)Level.HIGH].Far, drawn[(int)Level.HIGH].FogEnd));
    }
}
