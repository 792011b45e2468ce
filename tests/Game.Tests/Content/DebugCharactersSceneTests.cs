/*
 * Shows the debug scene, steps it until the bot appears, and then checks that the bot has walked
 * to the rig and that the rig touches the ground. The development flag is static: the constructor
 * sets it before the scene is shown, and Dispose resets it before the world is torn down.
 */
using Engine;
using Engine.Navigation;
using Game.Tests.Foundation;
using Kv;
using Kv.Content.Characters;

namespace Game.Tests.Content;

/// <summary>The development scene of the keyboard rigs, on its reserve.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DebugCharactersSceneTests : IDisposable
{
    private readonly ContentWorld _world = new();

    // The rigs' keys and read-outs are development tools: the scene is tried as a development build has it.
    public DebugCharactersSceneTests() => DevelopmentBuild.SetForTests(true);

    public void Dispose()
    {
        DevelopmentBuild.ResetForTests();
        _world.Dispose();
    }

    [Fact]
    public void The_bot_walks_up_to_the_rig_over_the_reserves_grid_and_the_rig_rests_on_the_ground()
    {
        DebugCharactersScene.Show(_world.Loop.Scenes);
        DebugBot? bot = null;
        // The bot does not have to exist at once; it gets up to 240 frames, or 4 s at the default
        // step.
        for (var frame = 0; frame < 240 && bot is null; frame++)
        {
            _world.Step();
            bot = _world.Loop.Scenes.FindFirstOfType<DebugBot>();
        }
        Assert.NotNull(bot);
        var rig = _world.Loop.Scenes.FindFirstOfType<DebugCharController>()!;
        Assert.NotNull(_world.Loop.Scenes.FindFirstOfType<DebugCharacterControls>());
        var start = System.Numerics.Vector3.Distance(bot.Transform.Position, rig.Transform.Position);

        // Ten seconds of walking at 60 frames per second.
        _world.Step(600);
        var agent = bot.GetComponent<NavigationAgent>()!;
        Assert.True(agent.Arrived, $"still {agent.RemainingDistance} m to go");
        var near = System.Numerics.Vector3.Distance(bot.Transform.Position, rig.Transform.Position);
        // Arrival alone could hold for a bot that never had far to go, so it must also have come
        // at least 15 m closer.
        Assert.True(near < start - 15f, $"from {start} m only to {near} m");
        Assert.Equal("Ground collider", rig.GetComponent<DebugCollisionShow>()!.currentCollision);
    }
}
