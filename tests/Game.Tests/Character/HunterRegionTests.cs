/*
 * Moves the hunter's body between two trigger boxes on the regions layer and runs physics frames
 * after each move, so that the overlap can reach the hunter. The last move ends outside both
 * boxes, where the hunter must keep the last name.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Character;

/// <summary>The hunter's region follows the trigger volumes its body walks into, through the physics step.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterRegionTests
{
    [Fact]
    public void Walking_from_one_region_volume_into_the_next_names_each_in_turn_and_leaving_keeps_the_last()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        AddRegion("North", new Vector3(0f, 0f, 20f));
        AddRegion("South", new Vector3(0f, 0f, -20f));
        var motor = rig.Controller.Motor!;

        MoveTo(new Vector3(0f, 0f, 20f));
        Assert.Equal("North", hunter.RegionString);
        MoveTo(new Vector3(0f, 0f, -20f));
        Assert.Equal("South", hunter.RegionString);
        MoveTo(new Vector3(60f, 0f, 0f));
        Assert.Equal("South", hunter.RegionString);

        void MoveTo(Vector3 position)
        {
            // The motor and the transform are set together, so that neither brings back the old
            // position in the frames that follow.
            motor.SetPosition(position);
            hunter.Transform.Position = position;
            rig.Loop.RunFrames(3, 1.0 / 30);
        }
    }

    private static void AddRegion(string name, Vector3 centre)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Regions };
        root.Transform.Position = centre;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Half of 30 is 15, so the boxes cover z from 5 to 35 and from -35 to -5 without touching,
        // and x = 60 lies outside both.
        volume.Size = new Vector3(30f, 20f, 30f);
        root.AddComponent<Region>()._name = name;
    }
}
