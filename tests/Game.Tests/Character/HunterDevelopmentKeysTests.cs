using System.Numerics;
using Engine.Input;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Character;

/// <summary>The hunter's animal spawn keys: development builds only, over the enabled animals of the catalogue.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterDevelopmentKeysTests
{
    private const string Catalogue = """
        {"items":[
          {"type":"DEER","main_category":"ANIMAL","level_info":[{},{},{}]},
          {"type":"BOAR","main_category":"ANIMAL","is_enabled":false},
          {"type":"WOLF","main_category":"ANIMAL","level_info":[{}]},
          {"type":"RIFLE","main_category":"WEAPONS"}]}
        """;

    private readonly HeadlessInputDevice _device = new();

    private void Press(HunterCharacter hunter, Key key)
    {
        _device.PressKey(key);
        hunter.HandleDevelopmentKeys(_device);
        _device.ReleaseKey(key);
        _device.NextFrame();
    }

    [Fact]
    public void Page_keys_wrap_over_the_enabled_animals_home_and_end_wrap_the_level_and_insert_spawns_ten_metres_ahead()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        ItemConfig.Fill(JsonValue.Parse(Catalogue));
        hunter.RegionString = "North";
        DevelopmentBuild.SetForTests(true);
        var spawns = new List<(string Type, int Level, string Region, Vector3 Position)>();
        HunterCharacter.Neighbours.DebugSpawn = (type, level, region, position) => spawns.Add((type, level, region, position));

        Press(hunter, Key.PageDown);
        Assert.Equal("WOLF", hunter.DebugAnimal?.Type);
        Press(hunter, Key.PageUp);
        Assert.Equal("DEER", hunter.DebugAnimal?.Type);
        Press(hunter, Key.End);
        Assert.Equal(2, hunter.DebugAnimalLevel);
        Press(hunter, Key.Home);
        Assert.Equal(0, hunter.DebugAnimalLevel);
        Press(hunter, Key.Home);

        Press(hunter, Key.Insert);
        var spawn = Assert.Single(spawns);
        Assert.Equal(("DEER", 1, "North"), (spawn.Type, spawn.Level, spawn.Region));
        var expected = hunter.Transform.Position + hunter.Transform.Forward * HunterCharacter.DebugSpawnDistance;
        Assert.True(Vector3.Distance(expected, spawn.Position) < 1e-4f);
    }

    [Fact]
    public void A_player_build_reads_none_of_the_spawn_keys()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        ItemConfig.Fill(JsonValue.Parse(Catalogue));
        var spawned = false;
        HunterCharacter.Neighbours.DebugSpawn = (_, _, _, _) => spawned = true;
        DevelopmentBuild.SetForTests(false);

        Press(hunter, Key.PageUp);
        Press(hunter, Key.Insert);
        Assert.Null(hunter.DebugAnimal);
        Assert.False(spawned);
    }
}
