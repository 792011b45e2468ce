/*
 * Covers three separate features: the list of new items kept in device preferences, the free-chest
 * stack that fills over time, and the clamping in achievement records. The new-item test needs the
 * shared backend and a menu rig, and calls Reload so that a changed inventory reaches the client.
 * The chest and achievement tests work on values passed in directly. Chest state is static, so
 * Dispose resets it after each test.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.Inventory;

/// <summary>The new-item list kept on the device, the free-chest stack and the achievement record.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class NewItemsChestsAndAchievementsTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// Unique for each test instance, so remembered inventories and new-item lists do not carry
    /// over between tests.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "new-items-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FreeChestManager.ResetStatics();
        // The directory is created only when a test builds a rig, and Directory.Delete throws if
        // it is missing.
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static void Reload(MenuRig rig)
    {
        var done = false;
        InventoryManager.Instance.RequestPlayerInventory<Kv.Inventory.PlayerInventory>(0, ProfileManager.PlayerId, _ => done = true);
        rig.Game.PumpUntil(() => done, "the inventory");
    }

    [Fact]
    public void A_weapon_received_since_the_last_inventory_is_new_once_until_it_is_looked_at()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        // The first inventory on this device is only remembered.
        Assert.NotEqual("", rig.Game.Preferences.GetString(NewItemManager.KEY_INVENTORY));
        Assert.False(NewItemManager.IsNewItem("RIFLE_BOLT_308", false, true, false));

        rig.Post("/debug/give_stuff/", JsonValue.NewObject().Set("dummy", "data"));
        rig.Post("/inventory/buy/", JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("item_type", "SHOTGUN_DOUBLE_20")));
        Reload(rig);
        // The second reload brings the same inventory again. It must neither list the shotgun
        // twice nor take it off the list.
        Reload(rig);

        Assert.Equal("[\"SHOTGUN_DOUBLE_20\"]", rig.Game.Preferences.GetString(NewItemManager.KEY_NEW_ITEMS));
        Assert.Equal(["SHOTGUN_DOUBLE_20"], NewItemManager.GetNewItemsOfCategory(WeaponData.WeaponsCategory, false));
        // Listing the category above leaves the mark in place. This query answers true and uses
        // the mark up, so the next one for the same type answers false.
        Assert.True(NewItemManager.IsNewItem("SHOTGUN_DOUBLE_20", true, true, true));
        Assert.False(NewItemManager.IsNewItem("SHOTGUN_DOUBLE_20", false, true, false));
        Assert.Equal(0, NewItemManager.GetNewItemCount("", "X"));
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>
    /// The interval is 2 hours and the stack holds 3. With a chest due 5 hours ago and 1 in stock,
    /// the second was due at -5 and the third at -3, then filling stops with the next time at -1.
    /// With a chest due in 1 hour, nothing changes yet.
    /// </summary>
    [Theory]
    [InlineData(-5.0, 1, 3, -1.0)]
    [InlineData(1.0, 1, 1, 1.0)]
    public void The_chest_stack_fills_one_chest_per_interval_up_to_its_size(double nextInHours, int stack, int expectedStack, double expectedNextInHours)
    {
        var now = NetworkRequestManager.UtcNow;
        FreeChestManager.InitChestInterval(TimeSpan.FromHours(2), 3);
        // The argument is the time of the last chest, one interval before the next. The 30 seconds
        // taken off do not appear in the expected times, so the manager adds them back.
        FreeChestManager.InitChestStatus(now.AddHours(nextInHours - 2).AddSeconds(-30), stack);

        Assert.Equal(expectedStack, FreeChestManager.currentChestAmount);
        Assert.Equal(expectedNextInHours, (FreeChestManager.nextChestReceiveTime - now).TotalHours, 2);
        if (expectedStack < 3)
            Assert.Equal(3.0, FreeChestManager.GetChestNotificationSchedule().TotalHours, 2);
        else
        {
            // With a full stack the overdue time moves up to the present, and there is nothing
            // left to schedule.
            FreeChestManager.RefreshNextChestReceiveTime();
            Assert.Equal(0.0, (FreeChestManager.nextChestReceiveTime - NetworkRequestManager.UtcNow).TotalHours, 2);
            Assert.Equal(TimeSpan.Zero, FreeChestManager.GetChestNotificationSchedule());
        }
    }

    [Fact]
    public void An_achievement_clamps_its_step_index_and_progress_to_what_it_has()
    {
        var achievement = new Achievement(JsonValue.Parse("""
            {"name": "Tracker", "type_id": "HEADSHOT", "current_step": 5, "player_id": "p1",
             "steps": [{"progress": 3, "isCompleted": true}, {"progress": 1}, null]}
            """));
        // The null step was dropped, leaving two. The first needs 100, the second has no value and
        // gets 100000, and the third entry has no step to go to.
        achievement.SetProgressLevelsNeededToAchieveSteps(JsonValue.Parse("""{"steps": [{"progress": 100}, {}, {"progress": 9}]}"""));

        Assert.Equal((2, 1), (achievement.StepCount, achievement.CurrentStep));
        // An index past the end gives the last step and a negative one gives the first, just as
        // the stored current_step of 5 became 1.
        Assert.Same(achievement.steps[1], achievement.GetStepInfo(7));
        Assert.Same(achievement.steps[0], achievement.GetStepInfo(-1));
        Assert.Equal(100000, achievement.steps[1].CompletedProgressValue);
        achievement.SetStepProgress(0, 500);
        Assert.Equal(100, achievement.steps[0].CurrentProgress);
        Assert.False(achievement.IsCompleted());
        Assert.False(achievement.CanClaimPrize());
    }
}
