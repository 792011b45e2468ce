/*
 * Checks that animals and an idle hunter go to rest while a streamed area has a chunk that is not
 * loaded, and resume once loading finishes. Each test adds an area, joins a chunk to it and makes
 * the chunk's load calls by hand, so the area sleeps and wakes at known points. Animals are judged
 * by their height and motor, the hunter by his state's flag and his motor.
 */
using System.Numerics;
using Engine;
using Engine.Streaming;
using Game.Tests.Character;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Kv;
using Kv.Content.Reserves;

namespace Game.Tests.Animals;

/// <summary>The reserve's streamed area sleeping and waking, as the animals in it and a waiting hunter hear it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalHibernationTests
{
    [Fact]
    public void Animals_rest_on_the_ground_while_the_area_sleeps_and_walk_again_when_it_wakes()
    {
        using var world = new ContentWorld();
        HuntAnimals.LoadCatalogue();
        Game.Tests.World.TestGround.Flat(2f);
        var area = ReserveStreaming.Add(new SceneObject("Terrain"));
        var awake = HuntAnimals.Deer(world, new Vector3(0f, 9f, 0f));
        world.Step();
        var chunk = StreamingChunk.CreateStreamed("streamed");
        // Switched on before the join, so that finding the motor off afterwards shows that the
        // sleeping area did it.
        awake.EnableMotor(true);
        area.Join(chunk);
        Assert.True(area.IsAsleep);
        Assert.Equal((2f, false), (awake.Transform.Position.Y, awake.MotorEnabled));

        // Taken from the pool while the area sleeps: it settles on its first frame.
        var late = HuntAnimals.Deer(world, new Vector3(5f, 9f, 0f));
        late.EnableMotor(true);
        world.Step();
        Assert.Equal((2f, false), (late.Transform.Position.Y, late.MotorEnabled));

        chunk.BeginLoad();
        chunk.FinishLoad();
        Assert.True(awake.MotorEnabled);
        Assert.True(late.MotorEnabled);

        // Destroyed while the area is awake, so the following unload must put the remaining deer
        // to sleep with one earlier listener already gone.
        awake.SceneObject.Destroy();
        world.Step();
        chunk.BeginUnload();
        Assert.False(late.MotorEnabled);
    }

    [Fact]
    public void A_hunter_waiting_in_its_idle_state_hibernates_for_a_chunk_that_joins_loading_and_wakes_once_it_loaded()
    {
        using var rig = new LoneCharacterRig(new Kv.KvCharacterIdleState());
        rig.Enter(typeof(Kv.KvCharacterIdleState));
        var idle = Assert.IsType<Kv.KvCharacterIdleState>(rig.Character.CurrentState());
        Assert.False(idle.IsHibernated);
        var area = ReserveStreaming.Add(new SceneObject("Terrain"));
        var chunk = StreamingChunk.CreateStreamed("streamed");

        // Joining comes before loading here, so the hunter hears of a chunk that is already part
        // of the area when its load begins.
        area.Join(chunk);
        chunk.BeginLoad();
        Assert.True(idle.IsHibernated);
        Assert.False(rig.Controller.Motor!.Enabled);
        chunk.FinishLoad();
        Assert.False(idle.IsHibernated);
        Assert.True(rig.Controller.Motor!.Enabled);
    }
}
