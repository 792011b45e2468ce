using Engine.Input;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Character;

/// <summary>
/// The hunter's animal spawn keys: development builds only, over the enabled animals of the catalogue. The spawn
/// itself goes through the hunt's world manager and the backend (the hunter's spawn road tests).
/// </summary>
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
    public void Page_keys_wrap_over_the_enabled_animals_and_home_and_end_wrap_the_level()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        ItemConfig.Fill(JsonValue.Parse(Catalogue));
        DevelopmentBuild.SetForTests(true);

        Press(hunter, Key.PageDown);
        Assert.Equal("WOLF", hunter.DebugAnimal?.Type);
        Press(hunter, Key.PageUp);
        Assert.Equal("DEER", hunter.DebugAnimal?.Type);
        Press(hunter, Key.End);
        Assert.Equal(2, hunter.DebugAnimalLevel);
        Press(hunter, Key.Home);
        Assert.Equal(0, hunter.DebugAnimalLevel);
        Press(hunter, Key.Home);
        Assert.Equal(1, hunter.DebugAnimalLevel);
        // The wolf has one level: its level stays 0 whichever way it wraps.
        Press(hunter, Key.PageDown);
        Press(hunter, Key.End);
        Assert.Equal(("WOLF", 0), (hunter.DebugAnimal?.Type, hunter.DebugAnimalLevel));
    }

    [Fact]
    public void A_player_build_reads_none_of_the_spawn_keys()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        ItemConfig.Fill(JsonValue.Parse(Catalogue));
        DevelopmentBuild.SetForTests(false);

        Press(hunter, Key.PageUp);
        Press(hunter, Key.Insert);
        Assert.Null(hunter.DebugAnimal);
    }
}
