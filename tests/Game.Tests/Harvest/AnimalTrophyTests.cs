/*
 * Tests how a number of trophy shards becomes a rank, progress labels and a trophy model. The
 * constructor loads shard thresholds for two animals, and the rank, the requirement lookups and
 * the labels are all worked out from them. The info panel is tested with bare labels, once for
 * fixed amounts and once for the animated count-up. The model test registers one template per
 * rank, puts 12 shards in the inventory and follows the trophy from its first activation through
 * the progress view to a higher rank.
 */
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Harvest;

/// <summary>A trophy's rank from the player's shards, its progress toward the next rank and the count-up after a reward.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalTrophyTests : IDisposable
{
    private const string Animal = "WHITETAIL_DEER";
    private readonly StaticStateGuard _statics = new();

    public AnimalTrophyTests()
    {
        Application.Reset();
        // The deer has thresholds 0, 10 and 25. The fox repeats 10 for levels 1 and 2, which gives
        // a step of zero width.
        ItemConfig.OnConfigsReceived(JsonValue.Parse("""
            {"items": [{"type": "TROPHY_SHARD_WHITETAIL_DEER", "level_info": [
              {"level_index": 0, "amount": 0}, {"level_index": 1, "amount": 10}, {"level_index": 2, "amount": 25}]},
             {"type": "TROPHY_SHARD_RED_FOX", "level_info": [
              {"level_index": 0, "amount": 0}, {"level_index": 1, "amount": 10}, {"level_index": 2, "amount": 10}]}]}
            """), null);
    }

    public void Dispose() => _statics.ResetAndVerify();

    private static AnimalTrophyInfo Info()
    {
        var info = new SceneObject("Info").AddComponent<AnimalTrophyInfo>();
        info._currentProgressLabel = new SceneObject("Current", info.SceneObject).AddComponent<UiLabel>();
        info._targetProgressLabel = new SceneObject("Target", info.SceneObject).AddComponent<UiLabel>();
        return info;
    }

    /// <summary>
    /// With 12 deer shards the rank is 1, since 10 &lt;= 12 &lt; 25; the progress label shows 12 -
    /// 10 = 2 and the target label the full threshold of 25. Past the last level, or for an animal
    /// without thresholds, the requirement is int.MaxValue and the labels read empty and MAX. Ten
    /// fox shards stay at rank 1 although level 2 asks for the same amount.
    /// </summary>
    [Theory]
    [InlineData(Animal, 12, 1, 10, 25, "2", "25")]
    [InlineData(Animal, 25, 2, 25, int.MaxValue, "", "MAX")]
    [InlineData(Animal, 0, 0, 0, 10, "0", "10")]
    [InlineData("RED_FOX", 10, 1, 10, 10, "0", "10")]
    [InlineData("MOOSE", 40, 0, int.MaxValue, int.MaxValue, "", "MAX")]
    public void Shards_give_the_rank_its_requirements_and_the_progress_labels(string animal, int shards, int rank, int current, int next,
        string progress, string target)
    {
        Assert.Equal(rank, AnimalTrophy.GetTrophyRank(animal, shards));
        Assert.Equal((current, next), (AnimalTrophy.GetTrophyRequirementForLevel(animal, rank), AnimalTrophy.GetTrophyRequirementForLevel(animal, rank + 1)));
        var info = Info();
        info.InitializePlayerProgress(shards, animal);
        Assert.Equal((progress, target), (info._currentProgressLabel!.Text, info._targetProgressLabel!.Text));
    }

    [Fact]
    public void The_count_up_after_a_season_reward_ends_on_the_new_total()
    {
        var info = Info();
        info.trophyData = new AnimalTrophySceneManager.TrophyData { animalType = Animal };
        var drawn = new List<string>();

        // Both arguments are shard totals. The label counts from the rank's threshold of 10, so
        // going from 10 to 15 reads 0 to 5.
        info.DisplayProgressSequence(10, 15);
        // 150 frames of 1/60 second give the animation 2.5 seconds to finish.
        for (var frame = 0; frame < 150; frame++)
        {
            Application.Current.RunFrames(1, 1f / 60);
            if (drawn.Count == 0 || drawn[^1] != info._currentProgressLabel!.Text)
                drawn.Add(info._currentProgressLabel!.Text);
        }

        Assert.Equal("0", drawn[0]);
        Assert.Equal(["0", "1", "2", "3", "4", "5"], drawn.Distinct());
        // Distinct drops repeats, so a label that fell back after reaching 5 would pass the line
        // above; this one catches it.
        Assert.Equal("5", drawn[^1]);
    }

    /// <summary>A rank's model template: a renderer with its material and a progress effect under a holder that scales.</summary>
    private static void RegisterModel(int rank)
    {
        var model = new SceneObject("Trophy " + rank);
        var visuals = model.AddComponent<AnimalTrophyVisuals>();
        visuals._trophyModelRenderer = model.AddComponent<Engine.Components.MeshRenderer>();
        var holder = new SceneObject("Rise", model);
        visuals._progressVfx = new SceneObject("Effect", holder).AddComponent<Engine.Effects.ParticleEffect>();
        // The template itself stays inactive, so it isn't part of the visible scene.
        model.SetActive(false);
        // The path must match what the trophy asks for, animal first and rank last, as in
        // Trophies/Trophy_WHITETAIL_DEER_1.
        Application.Current.Resources.Register("Trophies/Trophy_" + Animal + "_" + rank, model);
    }

    [Fact]
    public void The_progress_view_fills_the_current_model_inverted_and_shows_the_next_and_a_count_past_a_rank_rebuilds_the_models()
    {
        for (var rank = 0; rank <= 2; rank++) RegisterModel(rank);
        var shards = new Kv.Inventory.PlayerInventory("p1", 0);
        shards.InitFromJson(JsonValue.Parse("""{"type": "TROPHY_SHARD_WHITETAIL_DEER", "data": {"amount": 12}}"""));
        InventoryManager.StoreForTests(0, shards);
        var holder = new SceneObject("Trophy");
        // Inactive while the component is added, so that the animal type is already set when
        // activation makes the trophy look up its rank and models.
        holder.SetActive(false);
        var trophy = holder.AddComponent<AnimalTrophy>();
        trophy._animalType = Animal;
        holder.SetActive(true);
        Assert.Equal(1, trophy.TrophyLevel);
        Assert.False(trophy.NextTrophy!.SceneObject.ActiveSelf);

        trophy.ShowProgressToNextTier(true);

        var current = trophy.CurrentTrophy!;
        // The fill is the share of the way to the next rank: (12 - 10) / (25 - 10) = 2/15. The 1
        // turns the fill round for the current model, while the next model below has 0.
        Assert.Equal((2f / 15f, 1f), (current.Material!.GetFloat(AnimalTrophyVisuals.FillPercentage), current.Material.GetFloat(AnimalTrophyVisuals.InverseFill)));
        Assert.Same(current.Material, current._trophyModelRenderer!.Material); // the values the renderer draws the fill with
        Assert.True(current._progressVfx!.SceneObject.ActiveSelf);
        // The effect rises with the fill because its parent is scaled to the same share in height.
        Assert.Equal(2f / 15f, current._progressVfx.SceneObject.Parent!.Transform.LocalScale.Y, 4);
        Assert.True(trophy.NextTrophy!.SceneObject.ActiveSelf);
        Assert.Equal(0f, trophy.NextTrophy.Material!.GetFloat(AnimalTrophyVisuals.InverseFill));

        var before = trophy.CurrentTrophy;
        // 26 is a new total, not an addition. It passes the threshold of 25, so the rank becomes
        // 2, the current model is replaced and no next one is left.
        trophy.ShowProgress(26);
        Assert.Equal(2, trophy.TrophyLevel);
        Assert.NotSame(before, trophy.CurrentTrophy);
        Assert.Null(trophy.NextTrophy);
        trophy.ShowProgressToNextTier(true);
        // With no higher threshold to measure against, the top rank shows a full model.
        Assert.Equal(1f, trophy.CurrentTrophy!.Material!.GetFloat(AnimalTrophyVisuals.FillPercentage));
    }
}
