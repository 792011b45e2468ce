/*
 * Runs the shipped catalogue, configuration and seeded lodge against the models the game
 * registers. One test resolves the template path of each trophy attachment; the other puts each
 * placed trophy of the seed into its slot in Lodge_01 and waits until it is built. The world is
 * created without its small test catalogue, so the shipped items are the ones looked up.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Lodge;

/// <summary>
/// The shipped catalogue and the game's models are written apart; a template path the game does not register
/// leaves the trophy slot empty without a word, so every attachment the catalogue sells must resolve.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShippedTrophyContentTests : IDisposable
{
    private readonly LodgeWorld _world = new(loadCatalogue: false);

    public void Dispose()
    {
        // The configuration is loaded by a test in this class and not by the world's constructor,
        // so it is reset here too.
        _world.Dispose();
        GameConfig.ResetForTests();
    }

    /// <summary>
    /// Reads from a content folder beside the test binaries, so the build has to copy the shipped
    /// files there.
    /// </summary>
    private static JsonValue ShippedFile(string name) =>
        JsonValue.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", name)));

    [Fact]
    public void Every_trophy_attachment_of_the_catalogue_names_a_template_the_game_has()
    {
        var resources = _world.Loop.Resources;
        var missing = new List<string>();
        var checkedCount = 0;
        foreach (var item in ShippedFile("items.json")["items"].Elements)
        {
            if (item.GetString("main_category") != "TAXIDERMY_ATTACHMENT") continue;
            var path = item["level_info"][0].GetString("prefab_path");
            // EndsWith covers both POSE and HEAD_POSE, whose paths lead to pose clips; the other
            // attachments are scene objects.
            var found = item.GetString("sub_category").EndsWith("POSE", StringComparison.Ordinal)
                ? resources.LoadAll<PoseClip>(path).Length > 0
                : resources.Load<SceneObject>(path) is not null;
            // Gaps are collected instead of asserted one by one, so a single run names them all.
            if (!found) missing.Add(item.GetString("type") + " -> " + path);
            checkedCount++;
        }
        // If the category were renamed, the loop would skip each item and the empty list would
        // pass without this check.
        Assert.True(checkedCount > 0, "the shipped catalogue has no trophy attachments");
        Assert.Empty(missing);
    }

    [Fact]
    public void The_seeded_lodge_builds_every_placed_trophy_on_its_stand()
    {
        // The trophies read the rarity table of the game configuration.
        GameConfig.LoadConfig(ShippedFile("gameconfig.json"));
        ItemConfig.OnConfigsReceived(ShippedFile("items.json"), null);
        _world.Loop.Scenes.Load("Lodge_01");
        _world.Step();
        var trophies = new LodgeManager.LodgeData(ShippedFile("lodge_seed.json")["trophies"]).lodgeObjectDataList;
        var placed = trophies.Where(t => t.slotNameIdentifier != "NONE").ToList();
        Assert.NotEmpty(placed);
        foreach (var record in placed)
        {
            var slot = _world.Slot<LodgeVisualTaxidermyObject>(record.slotNameIdentifier);
            slot.Initialize(record, null);
            _world.StepUntil(() => !slot.IsBuilding);
            Assert.True(slot.Pedestal is not null && slot.Animal is not null, record.slotNameIdentifier + " stayed empty");
        }
        Assert.Empty(_world.Errors);
    }
}
