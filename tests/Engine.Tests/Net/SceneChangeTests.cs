/*
 * Checks when a server scene change takes effect, depending on whether it is asked for inside a
 * running frame or between frames. The constructor registers a "Reserve" scene whose builder logs
 * its frame number and adds a Waker that logs when it awakes. Both write to _events, which the
 * tests compare.
 */
using Engine.Net;

namespace Engine.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class SceneChangeTests : IDisposable
{
    private readonly NetRig _rig = new();
    private readonly List<string> _events = [];

    public SceneChangeTests()
    {
        _rig.Loop.Scenes.Register("Reserve", _ =>
        {
            _events.Add("built in frame " + _rig.Loop.Time.FrameCount);
            new SceneObject("reserve-root").AddComponent<Waker>().Woke = f => _events.Add("woke in frame " + f);
        });
    }

    public void Dispose() => _rig.Dispose();

    private sealed class Waker : Component
    {
        /// <summary>
        /// Assigned only after AddComponent returns, so it is heard only if waking is put off until
        /// the scene has been built.
        /// </summary>
        public Action<int>? Woke;
        protected internal override void OnAwake() => Woke?.Invoke(GameLoop.Time.FrameCount);
    }

    private sealed class Changer : Component
    {
        public NetworkManager? Manager;
        protected internal override void OnUpdate()
        {
            Manager?.ServerChangeScene("Reserve");
            // Cleared so that the change is asked for once and not in every later frame.
            Manager = null;
        }
    }

    [Fact]
    public void A_change_asked_for_in_a_frame_builds_and_wakes_the_scene_in_two_later_frames()
    {
        _rig.Manager.StartHost().Ready();
        _rig.Frames();
        new SceneObject("changer").AddComponent<Changer>().Manager = _rig.Manager;
        // The changer first updates in the next frame. If that is frame 2, the scene is built in 3
        // and wakes in 4.
        var asked = _rig.Loop.Time.FrameCount + 1;
        _rig.Frames(4);

        Assert.Equal(["built in frame " + (asked + 1), "woke in frame " + (asked + 2)], _events);
        Assert.Equal("Reserve", _rig.Loop.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Outside_a_frame_the_scene_is_there_at_once()
    {
        _rig.Manager.StartHost().Ready();
        _rig.Frames();
        _rig.Manager.ServerChangeScene("Reserve");

        Assert.Equal("Reserve", _rig.Loop.Scenes.ActiveScene.Name);
        // Both the build and the wake entry are present with no further frame stepped.
        Assert.Equal(2, _events.Count);
    }
}
