/*
 * Checks how lodge records are read from JSON: slot, species, kind, size, level, prices, equality
 * and the record sets, plus the name lookups for menu fur materials and weapon models. Most tests
 * turn a JSON literal into a record through Parse and assert on its fields; the glow test also
 * mounts a trophy from the game's registered content. xUnit makes a new instance for each test, so
 * each gets a LodgeWorld of its own, whose catalogue the size and weapon lookups read.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Record = Kv.LodgeManager.LodgeObjectData;

namespace Game.Tests.Lodge;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the catalogue, the game configuration and the application loop are static.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LodgeRecordTests : IDisposable
{
    private readonly LodgeWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Record Parse(string json) => new(JsonValue.Parse(json));

    /// <summary>
    /// The rows pin the fallbacks: slot "NONE" and a missing slot both read as an empty string,
    /// "animal_type" may replace "animal", a named weapon decides the kind even beside an animal,
    /// and an empty or non-string weapon leaves the kind at Animal.
    /// </summary>
    [Theory]
    [InlineData("""{"slot": "NONE", "animal": "RED_FOX"}""", "", "RED_FOX", "Animal")]
    [InlineData("""{"slot": "FLOOR_SLOT_01", "animal_type": "RED_FOX"}""", "FLOOR_SLOT_01", "RED_FOX", "Animal")]
    [InlineData("""{"slot": "WEAPON_RACK_01", "weapon": "RIFLE_BOLT_308", "animal": "ELK"}""", "WEAPON_RACK_01", "ELK", "Weapon")]
    [InlineData("""{"slot": "WALL_SLOT_01", "weapon": "", "animal": "ELK"}""", "WALL_SLOT_01", "ELK", "Animal")]
    [InlineData("""{"weapon": 5}""", "", "", "Animal")]
    public void Records_read_their_slot_species_and_kind(string json, string slot, string animal, string kind)
    {
        var record = Parse(json);
        Assert.Equal(slot, record.slotNameIdentifier);
        Assert.Equal(animal, record.animalType);
        Assert.Equal(kind, record.lodgeObjectDataType.ToString());
    }

    [Fact]
    public void A_saved_harvest_without_animal_data_reads_the_animal_from_the_record_itself()
    {
        // There is no "animal_data" key here: visuals, difficulty and antlers sit beside the
        // animal, and animalData must still be filled from them.
        var record = Parse("""{"animal": "RED_FOX", "visuals": "Animals/RED_FOX/Fur/RED_FOX_FUR_01", "difficulty": 2, "weight": 7, "antlers": {"visuals": "x"}}""");
        Assert.Equal("Animals/RED_FOX/Fur/RED_FOX_FUR_01", record.animalData!.visuals);
        Assert.Equal(2, record.animalData.difficulty);
        Assert.Equal("x", record.animalData.antlers.visuals);
        Assert.Null(record.shootData);
    }

    // Two trophies of one coat: each wears the rarity glow its animal wore in the reserve (a target's strongly),
    // on a coat of its own, so neither changes the fur they share.
    [Fact]
    public void A_trophy_wears_the_rarity_glow_of_its_animal_on_a_coat_of_its_own()
    {
        // The table must be in place before a trophy is mounted. COMMON lists level 0 and UNCOMMON
        // level 1, while difficulty 1 is expected to glow as COMMON and 2 as UNCOMMON, so a
        // record's difficulty is one above the table's level.
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key": "RARITY_CONFIG", "value": [{"name": "COMMON", "levels": [0]}, {"name": "UNCOMMON", "levels": [1]}]}]"""));
        const string visuals = "Animals/RED_FOX/Fur/RED_FOX_FUR_02";
        var fur = _world.Loop.Resources.Load<Kv.MeshMaterial>("Animals/Materials/RED_FOX/" + TaxidermizedAnimal.MenuFurMaterialName(visuals))!;
        var furColor = fur.Color;
        Engine.Color Worn(int difficulty, bool objective)
        {
            var template = _world.Loop.Resources.Load<Engine.SceneObject>(Kv.Content.Animals.AnimalContent.MenuAnimalPath("RED_FOX"))!;
            var mount = Engine.SceneObject.Instantiate(template).GetComponent<TaxidermizedAnimal>()!;
            var flag = objective ? "true" : "false";
            // With three dollar signs only {{{name}}} is interpolated, so the single and double
            // braces of the JSON stay literal.
            var json = $$$"""{"animal": "RED_FOX", "animal_data": {"visuals": "{{{visuals}}}", "difficulty": {{{difficulty}}}, "isObjective": {{{flag}}}}}""";
            mount.InitializeAnimal(Parse(json), LodgeVisualObject.ObjectType.FloorTaxidermy, true);
            return mount.AnimalModel!.furRenderers[0].Tint;
        }
        Engine.Color Glow(string rarity) => Kv.Content.Animals.ObjectiveMarkers.Rarities.Single(r => r.Rarity == rarity).Color;

        // The last argument of Mix is the strength of the glow: 8 for an objective animal, 1 for
        // an ordinary one.
        Assert.Equal(RarityGlow.Mix(furColor, Glow("UNCOMMON"), 8f), Worn(2, objective: true));
        Assert.Equal(RarityGlow.Mix(furColor, Glow("COMMON"), 1f), Worn(1, objective: false));
        // The shared material, read again after both mounts, must still have the colour noted
        // before them.
        Assert.Equal(furColor, fur.Color);
    }

    [Fact]
    public void Records_know_their_trophy_size_and_level_with_defaults()
    {
        // RED_FOX_TAXIDERMY is SMALL and WHITETAIL_DEER_TAXIDERMY is MEDIUM in the test catalogue.
        // A missing level reads as -1, and MOOSE, which has no entry there, gets a null size.
        var fox = Parse("""{"animal": "RED_FOX"}""");
        Assert.Equal(("SMALL", 0, -1), (fox.animalSize, fox.animalSizeInt, fox.level));
        var deer = Parse("""{"animal": "WHITETAIL_DEER", "level": 2}""");
        Assert.Equal(("MEDIUM", 1, 2), (deer.animalSize, deer.animalSizeInt, deer.level));
        Assert.Null(Parse("""{"animal": "MOOSE"}""").animalSize);
    }

    /// <summary>
    /// The animal data is an empty object, and a negative index, 0 and 3 must each give null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    public void Prices_outside_the_list_are_none(int index) =>
        Assert.Null(Parse("""{"animal": "RED_FOX", "animal_data": {}}""").GetUpgradePrice(index));

    [Fact]
    public void Records_are_equal_when_built_from_the_same_text()
    {
        const string json = """{"slot": "A", "animal": "RED_FOX"}""";
        Assert.Equal(Parse(json), Parse(json));
        Assert.NotEqual(Parse(json), Parse(json.Replace("\"A\"", "\"B\"")));
        Assert.False(Parse(json).Equals(null));
    }

    [Fact]
    public void Record_sets_from_error_replies_are_empty()
    {
        // The reply holds neither list, and the sets must still offer empty lists rather than
        // null.
        var error = JsonValue.Parse("""{"isError": true}""");
        Assert.Empty(new LodgeManager.LodgeData(error).lodgeObjectDataList);
        Assert.Empty(new LodgeManager.LodgeWeaponsData(error).lodgeWeaponsList);
        // "player_saved" is a number instead of an array; it gives an empty list and does not
        // spoil the automatic list beside it.
        var saved = new LodgeManager.SavedAnimalsData(JsonValue.Parse("""{"auto_saved": [{"animal": "ELK"}], "player_saved": 3}"""));
        Assert.Single(saved.automaticSavedAnimalList);
        Assert.Empty(saved.manuallySavedAnimalList);
    }

    /// <summary>
    /// The last path segment is split at its last underscore: ELK_FUR_03 becomes ELK_FUR_ + Menu_ +
    /// 03 + _MAT. A segment without an underscore, such as C, just gets Menu_ in front.
    /// </summary>
    [Theory]
    [InlineData("Animals/ELK/Fur/ELK_FUR_03", "ELK_FUR_Menu_03_MAT")]
    [InlineData("A_B_C", "A_B_Menu_C_MAT")]
    [InlineData("Fur/C", "Menu_C_MAT")]
    public void Menu_fur_materials_are_named_from_the_last_part_of_the_fur_path(string visuals, string material) =>
        Assert.Equal(material, TaxidermizedAnimal.MenuFurMaterialName(visuals));

    /// <summary>
    /// The path joins the weapon's sub-category, its type and the prefab name of its first skin
    /// with "_Menu" added. An empty first skin or a weapon unknown to the catalogue gives an empty
    /// path.
    /// </summary>
    [Theory]
    [InlineData("RIFLE_BOLT_308", "Weapons/Visuals/HUNTING_RIFLES/RIFLE_BOLT_308/RIFLE_BOLT_308_Default_Menu")]
    [InlineData("SHOTGUN_NO_SKIN", "")]
    [InlineData("NOT_IN_CATALOGUE", "")]
    public void Weapon_menu_models_are_found_through_the_first_skin(string weapon, string path) =>
        Assert.Equal(path, InventoryWeapon.GetWeaponTemplatePath(ItemConfig.GetItemConfig(weapon)));
}
