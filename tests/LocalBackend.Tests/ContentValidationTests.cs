/*
 * Checks that the content loaders refuse broken data and name the file and field at fault. Most
 * tests work on a throwaway copy made by CopyContent, damage it with Break, load it and inspect
 * the ContentException, then delete the copy in a finally block. Breakages lists one damage per
 * row; ResolveNames translates the reported path into the form that the table uses. The remaining
 * tests cover the battle pass, unreadable or missing files, the content cache and the undamaged
 * shipped content.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace LocalBackend.Tests;

public sealed class ContentValidationTests
{
    /// <summary>
    /// Each row gives the file to damage, the change in the notation Break reads, and the field the
    /// error must name. The two paths can differ: deleting shot.medal_rewards.SILVER is reported at
    /// shot.medal_rewards, and a duplicate slot under weapon_racks at lodge_slots. A row needs the
    /// rest of the file to stay valid, or another error could be reported first.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "items.json", "items[0].type=", "items[0].type" },
        { "items.json", "items[0].upgrade_prices=x", "items[0].upgrade_prices" },
        { "items.json", "items[1].type=SOFT_CURRENCY", "items[1].type" },
        { "items.json", "items[LODGE].level_info[1].scene_name=#delete", "items[LODGE].level_info[1].scene_name" },
        { "items.json", "items[LODGE].upgrade_prices[1].type=GOLD_BARS", "items[LODGE].upgrade_prices[1].type" },
        { "items.json", "items[LODGE].upgrade_prices[2].amount=#shorten", "items[LODGE].upgrade_prices[2].amount" },
        { "items.json", "items[ELK].level_info[2].level_index=7", "items[ELK].level_info[2].level_index" },
        { "items.json", "items[ELK].level_info[0].health=0", "items[ELK].level_info[0].health" },
        { "items.json", "items[ELK_TAXIDERMY].taxidermy_size=HUGE", "ELK_TAXIDERMY.taxidermy_size" },
        { "items.json", "items[TROPHY_SHARD_ELK].level_info[2].amount=10", "items[TROPHY_SHARD_ELK].level_info[2].amount" },
        { "items.json", "items[TROPHY_SHARD_ELK].level_info[0].amount=5", "items[TROPHY_SHARD_ELK].level_info[0].amount" },
        { "items.json", "items[TROPHY_SHARD_MOOSE].stackable=false", "items[TROPHY_SHARD_MOOSE].stackable" },
        { "gameconfig.json", "BATTLE_PASS_URL=", "BATTLE_PASS_URL" },
        { "gameconfig.json", "FREE_ENERGY_STACK.duration=0", "FREE_ENERGY_STACK.duration" },
        { "gameconfig.json", "ENERGY_COST.currency=LODGE", "ENERGY_COST.currency" },
        { "reserves.json", "[0].regions[0].animals[0].id=UNICORN", "[0].regions[0].animals[0].id" },
        { "campaign.json", "funnelPath[2].region=NOWHERE", "funnelPath[2].region" },
        { "campaign.json", "funnelPath[1].step=5", "funnelPath[1].step" },
        { "campaign.json", "funnelPath[1].reward[0].type=GHOST", "funnelPath[1].reward[0].type" },
        { "campaign.json", "funnelPath[15].powerscore_requirement=146", "funnelPath[15].powerscore_requirement" },
        { "campaign.json", "funnelPath[18].powerscore_requirement=206", "funnelPath[18].powerscore_requirement" },
        { "hunt.json", "shot.medal_rewards.SILVER=#delete", "shot.medal_rewards" },
        { "hunt.json", "shot.medal_rewards.GOLD.type=GHOST", "shot.medal_rewards.GOLD.type" },
        { "hunt.json", "kill_construction_points=-1", "kill_construction_points" },
        { "starting_inventory.json", "[0].type=GHOST", "[0].type" },
        { "lodge_seed.json", "weapons[0].weapon=ELK", "weapons[0].weapon" },
        { "backend.json", "min_client_version=soon", "min_client_version" },
        { "items.json", "items[STORE_AD].daily_cap=0", "items[STORE_AD].daily_cap" },
        { "items.json", "items[STORE_AD].ad_rewards[0].type=GHOST", "items[STORE_AD].ad_rewards[0].type" },
        { "items.json", "items[EXTRA_ENERGY_AD].reset_data.compare_values.name=days", "items[EXTRA_ENERGY_AD].reset_data.compare_values.name" },
        { "items.json", "items[TRAIL_CAMERA_PRO].rarity[1].id=MYTHIC", "items[TRAIL_CAMERA_PRO].rarity" },
        { "items.json", "items[TRAIL_CAMERA_BASIC].timer.type=weeks", "items[TRAIL_CAMERA_BASIC].timer.type" },
        { "gameconfig.json", "CHANGE_TRAIL_CAMERA_ANIMAL.currency=LODGE", "CHANGE_TRAIL_CAMERA_ANIMAL.currency" },
        { "achievements.json", "achievements[0].source=kills", "achievements[0].source" },
        { "achievements.json", "achievements[1].steps[2].progress=15", "achievements[1].steps[2].progress" },
        { "achievements.json", "achievements[2].steps[0].reward[0].type=GHOST", "achievements[2].steps[0].reward[0].type" },
        { "gameconfig.json", "SAVED_ANIMAL_SLOTS=many", "SAVED_ANIMAL_SLOTS" },
        { "backend.json", "tutorial_step=4", "tutorial_step" },
        { "backend.json", "tutorial_steps[0].hold[0].amount=2", "tutorial_steps[0].hold[0].amount" },
        { "backend.json", "tutorial_steps[1].hold[1].type=GHOST", "tutorial_steps[1].hold[1].type" },
        { "backend.json", "tutorial_steps[1].afford_upgrade[0].level=9", "tutorial_steps[1].afford_upgrade[0].level" },
        { "backend.json", "tutorial_steps[1].afford_upgrade[0].type=ENERGY", "tutorial_steps[1].afford_upgrade[0].type" },
        { "backend.json", "lodge_slots.trophies[1]=FLOOR_SLOT_01", "lodge_slots.trophies[1]" },
        { "backend.json", "lodge_slots.weapon_racks[0]=NONE", "lodge_slots.weapon_racks[0]" },
        { "backend.json", "lodge_slots.weapon_racks[0]=WALL_SLOT_01", "lodge_slots" },
        { "backend.json", "lodge_slots.sizes.WALL_SLOT_01[0]=HUGE", "lodge_slots.sizes.WALL_SLOT_01[0]" },
        { "lodge_seed.json", "trophies[0].slot=CELLAR", "trophies[0].slot" },
        { "lodge_seed.json", "weapons[0].slot=FLOOR_SLOT_03", "weapons[0].slot" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_field_is_reported_with_its_file_and_path(string file, string change, string field)
    {
        // A copy for each case keeps the damage away from the shipped content and from the other
        // cases.
        var dir = CopyContent();
        try
        {
            Break(Path.Combine(dir, file), change);
            var error = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(file, error.File);
            // Must run before the folder is deleted, because ResolveNames reads the damaged file
            // again to look up item types.
            Assert.Equal(field, ResolveNames(dir, file, error.Field, field));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Changes to the battle pass; each leaves RESERVE_01_REGION_02 without a level the client can name.
    [Theory]
    [InlineData("rewards[16].content.type=SOFT_CURRENCY")]
    [InlineData("rewards[16].content.type=SOFT_CURRENCY;rewards[0].content.type=RESERVE_01_REGION_02")]
    [InlineData("rewards[16].content.type=SOFT_CURRENCY;rewards[11].content.type=RESERVE_01_REGION_02")]
    public void A_region_a_new_player_lacks_must_be_a_free_battle_pass_reward_from_level_2(string changes)
    {
        var dir = CopyContent();
        try
        {
            // The battle pass lies in a subfolder and is read by ProgressionContent, not by the
            // table's test, which calls ContentLoader alone.
            var pass = Path.Combine(dir, "progression", "battlepass.json");
            // Changes apply one after another to the same file. The first takes the region out of
            // rewards[16]; where there is a second, it puts the region at index 0 or 11, places
            // that do not satisfy the rule either.
            foreach (var change in changes.Split(';'))
                Break(pass, change);
            // Both loaders run inside the lambda, so an error from either would be caught; the
            // file and field checked next show that it came from the battle pass.
            var error = Assert.Throws<ContentException>(() => Progression.ProgressionContent.Load(dir, ContentLoader.Load(dir)));
            Assert.Equal(("battlepass.json", "rewards"), (error.File, error.Field));
            Assert.Contains("'RESERVE_01_REGION_02'", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Malformed_json_and_a_missing_file_name_the_file()
    {
        var dir = CopyContent();
        try
        {
            // The text stops in the middle of an object, so it fails in the parser before any
            // field can be checked.
            File.WriteAllText(Path.Combine(dir, "iap.json"), "[{\"product_id\": ");
            Assert.Equal("iap.json", Assert.Throws<ContentException>(() => ContentLoader.Load(dir)).File);
            File.Delete(Path.Combine(dir, "iap.json"));
            Assert.Contains("iap.json", Assert.Throws<ContentException>(() => ContentLoader.Load(dir)).Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Servers share the shipped content read once; a copy that a test edits between starts is read at each.
    [Fact]
    public void Starts_share_the_shipped_content_and_read_an_edited_copy_again()
    {
        // Compares references, not values: two loads of the shipped folder must return the very
        // same object.
        Assert.Same(ContentCache.Load(ContentLoader.DefaultDirectory), ContentCache.Load(ContentLoader.DefaultDirectory));
        var dir = CopyContent();
        try
        {
            // This load has to come before the edit. If the cache kept the copy's content, the
            // next load would return it and not throw.
            Assert.True(ContentCache.Load(dir).Items.Count > 50);
            File.WriteAllText(Path.Combine(dir, "iap.json"), "[{\"product_id\": ");
            Assert.Equal("iap.json", Assert.Throws<ContentException>(() => ContentCache.Load(dir)).File);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_content_loads()
    {
        // Guards the other tests too: if the shipped content failed to load by itself, an error
        // from a damaged copy would prove little.
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        Assert.True(content.Items.Count > 50);
        Assert.NotEmpty(Progression.ProgressionContent.Load(ContentLoader.DefaultDirectory, content).BattlePassRewards);
    }

    /// <summary>
    /// Copies the top folder's JSON files and the files of the progression folder, without going
    /// deeper. The random name lets tests run side by side, and the caller must delete the returned
    /// folder.
    /// </summary>
    private static string CopyContent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "content-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultDirectory, "*.json"))
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        var progression = Path.Combine(ContentLoader.DefaultDirectory, Progression.ProgressionContent.Folder);
        Directory.CreateDirectory(Path.Combine(dir, Progression.ProgressionContent.Folder));
        foreach (var file in Directory.GetFiles(progression))
            File.Copy(file, Path.Combine(dir, Progression.ProgressionContent.Folder, Path.GetFileName(file)));
        return dir;
    }

    // "path=value": a path of keys and [index] steps, where [TYPE] picks the item of that type and a
    // leading key in a key/value array picks that entry's value; "#delete" removes, "#shorten" drops an element.
    private static void Break(string path, string change)
    {
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        // Splits at the first equals sign. Nothing after it gives an empty string, as in
        // "BATTLE_PASS_URL=".
        var (target, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
        // Cuts the path into keys and bracketed steps: items[LODGE].level_info[1].scene_name
        // becomes items, [LODGE], level_info, [1] and scene_name.
        var steps = System.Text.RegularExpressions.Regex.Matches(target, @"[^.\[\]]+|\[[^\]]*\]").Select(m => m.Value).ToList();
        JsonNode node = root;
        // An array counts as key/value when its first element has a "key".
        // FREE_ENERGY_STACK.duration then picks that entry and goes on as value.duration.
        if (root is JsonArray keyed && keyed.FirstOrDefault()?["key"] != null)
        {
            node = keyed.Single(e => (string?)e!["key"] == steps[0])!;
            steps[0] = "value";
            if (steps.Count == 1)
            {
                // A path of just the entry's name replaces its whole value, and with a string even
                // if the text is a number. The markers "#delete" and "#shorten" have no effect on
                // this route.
                node["value"] = value;
                File.WriteAllText(path, root.ToJsonString());
                return;
            }
        }
        // Stops one step early, because a JSON value is replaced or removed through its parent.
        for (var i = 0; i < steps.Count - 1; i++)
            node = Step(node, steps[i]);
        // The last step decides the edit. "#shorten" drops the first element of the named array,
        // so every later element moves down one place. A bracketed last step must be a number, and
        // its new value is written as a string. For a key, whole numbers are written as JSON
        // numbers and other text as a string.
        var last = steps[^1];
        if (value == "#delete")
            ((JsonObject)node).Remove(last);
        else if (value == "#shorten")
            ((JsonArray)node[last]!).RemoveAt(0);
        else if (last.StartsWith('['))
            node.AsArray()[int.Parse(last[1..^1])] = value;
        else
            node[last] = long.TryParse(value, out var n) ? JsonValue.Create(n) : JsonValue.Create(value);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// Follows one step down. A bracket holding a number is an index, any other bracket the type of
    /// an element; Single throws if that type is missing or occurs twice, so a mistyped row fails
    /// here and not in the loader.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step)
    {
        if (!step.StartsWith('['))
            return node[step]!;
        var inner = step[1..^1];
        return int.TryParse(inner, out var index) ? node[index]! : node.AsArray().Single(e => (string?)e!["type"] == inner)!;
    }

    // Reported paths carry array indexes; the table names items by type for readability.
    private static string ResolveNames(string dir, string file, string reported, string expected)
    {
        // Index 6 is the first character after "items[". A digit there means the row already uses
        // an index, and an expected path that does not begin with "items[" is compared as
        // reported.
        if (file != "items.json" || !expected.StartsWith("items[") || char.IsDigit(expected[6]))
            return reported;
        var items = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, file)))!["items"]!.AsArray();
        // If LODGE stood at index 12, a reported items[12].level_info[1].scene_name would become
        // items[LODGE].level_info[1].scene_name.
        var index = int.Parse(reported[6..reported.IndexOf(']')]);
        return $"items[{(string)items[index]!["type"]!}]" + reported[(reported.IndexOf(']') + 1)..];
    }
}
