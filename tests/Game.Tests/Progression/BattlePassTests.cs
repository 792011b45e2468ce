/*
 * Checks the battle pass model without screens, in two ways: against the local backend through a
 * ClientFixture, and in isolation by feeding it parsed JSON or a RecordingClient whose replies the
 * test hands out. Loading runs in steps: the season reply supplies the id with which the player
 * record and the rewards are requested. The battle pass classes keep their data in static members,
 * so the isolated cases that replace season, prices or client clear them again.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv.BattlePass;
using Kv.BattlePass.Data;
using Kv.BattlePass.UI;
using Kv.NetworkRequestModule;
using Kv.NetworkRequestModule.Interfaces;

namespace Game.Tests.Progression;

[Collection(ProcessWideStateCollection.Name)]
public sealed class BattlePassTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// Initializes the battle pass on the first call and reloads it on later ones, then waits for
    /// the report. Assigning OnDataLoaded replaces an earlier handler, so loads counts from zero
    /// for this call.
    /// </summary>
    private static void Load(ClientFixture rig)
    {
        var loads = 0;
        BattlePassPlayer.OnDataLoaded = () => loads++;
        if (BattlePass.NetworkRequestManager is null)
            BattlePass.Initialize(rig.Manager, GameConfig.GetConfigValue("BATTLE_PASS_URL", ""), rig.PlayerId);
        else
            BattlePass.LoadData(rig.PlayerId);
        // Taken after the call, so a load reported while the call itself ran does not satisfy the
        // wait; one more has to arrive through the pump.
        var target = loads + 1;
        rig.PumpUntil(() => BattlePass.IsInitialized && loads >= target, "battle pass");
        rig.PumpUntilIdle();
    }

    [Fact]
    public void A_new_player_is_created_at_level_0_and_battle_points_move_level_progress_and_rewards()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        Load(rig);

        Assert.StartsWith("BP_SEASON_", BattlePass.CurrentSeasonId);
        Assert.True(BattlePassSeason.IsActive);
        // -1 marks previous values that have not been filled yet, since level 0 and 0 points are
        // real values.
        Assert.Equal((0, 0, -1, -1), (BattlePass.CurrentLevel, BattlePass.CurrentBattlePoints, BattlePass.PreviousLevel, BattlePass.PreviousBattlePoints));
        Assert.Equal(15, BattlePass.RewardCount);
        Assert.Equal(200, BattlePass.CurrentBattlePointsRequirement);
        Assert.Equal(0f, BattlePass.CurrentProgress);
        // Unlock levels are level indices from 1; screens show index + 1.
        Assert.Equal(2, BattlePassRewards.GetCurrentSeasonLevelForReward("LIVE_EVENTS"));
        Assert.Equal(4, BattlePassRewards.GetCurrentSeasonLevelForReward("RIFLE_LEVER_3030"));
        Assert.Equal(-1, BattlePassRewards.GetCurrentSeasonLevelForReward("RIFLE_MAGNUM_300"));
        // The free reward of index 0 is soft currency, and index 0 is never scanned.
        Assert.Equal(5, BattlePassRewards.GetCurrentSeasonLevelForReward("SOFT_CURRENCY"));
        var (free, premium) = BattlePassRewards.GetRewardsForLevel(0);
        Assert.Equal(("SOFT_CURRENCY", 500, false), (free.Content.ItemType, free.Content.Amount, free.IsPremium));
        Assert.Equal(("HARD_CURRENCY", true), (premium.Content.ItemType, premium.IsPremium));
        // A level without a premium reward yields an invalid item, not null, so callers test
        // IsValid.
        Assert.False(BattlePassRewards.GetPremiumRewardsForLevel(2).IsValid);

        var softBefore = rig.Owned("SOFT_CURRENCY");
        var ticketsBefore = rig.Owned("DAILY_REWARD_TICKET");
        // 200 + 250 reach two rewards; 100 of the next 300 are gathered.
        rig.Post("/debug/battlepass/experience/" + rig.PlayerId, ClientFixture.Bundle(("experience", 550)));
        Load(rig);
        // The previous pair holds what the client knew before this load, 0 and 0, not level 1 that
        // was passed on the way.
        Assert.Equal((2, 100, 0, 0), (BattlePass.CurrentLevel, BattlePass.CurrentBattlePoints, BattlePass.PreviousLevel, BattlePass.PreviousBattlePoints));
        Assert.Equal(100f / 300f, BattlePass.CurrentProgress, 5);
        Assert.True(BattlePassPlayer.DisplayBattlePassUnlock);
        // The rewards are granted on the backend, so the client's counts stay old until the
        // inventory is reloaded.
        rig.ReloadInventory();
        Assert.Equal((softBefore + 500, ticketsBefore + 1), (rig.Owned("SOFT_CURRENCY"), rig.Owned("DAILY_REWARD_TICKET")));

        // The same record again: no change, no unlock to show.
        Load(rig);
        Assert.False(BattlePassPlayer.DisplayBattlePassUnlock);
        Assert.Equal(2, BattlePass.PreviousLevel);
    }

    [Fact]
    public void Ids_go_into_the_query_escaped_and_a_reply_without_data_creates_the_record()
    {
        var client = new RecordingClient();
        BattlePass.Reset();
        BattlePass.Initialize(client, "/battlepass", "p&seasonId=other");
        // Index 0 is the season request. Its reply supplies the id the other two need; in their
        // queries & becomes %26, = %3D, a space %20 and / %2F, so an id cannot add a parameter.
        client.Answer("""{"data": {"_id": "S 1/x", "startDate": "2026-01-01T00:00:00.000Z", "endDate": "2027-01-01T00:00:00.000Z"}}""");
        Assert.Equal(["GET /battlepass/season", "GET /battlepass/player?playerId=p%26seasonId%3Dother&seasonId=S%201%2Fx", "GET /battlepass/rewards/?seasonId=S%201%2Fx"], client.Sent);
        // Index 1 is the player request; an error reply counts as no record, so one is posted. Ids
        // in the JSON body stay unescaped.
        client.Answer("""{"isError": true}""", 1);
        Assert.Equal("POST /battlepass/player", client.Sent[^1]);
        Assert.Equal("""{"payload":{"playerId":"p&seasonId=other","seasonId":"S 1/x"}}""", client.Bodies[^1]);
        BattlePass.Reset();
    }

    /// <summary>
    /// Indices are added as 0, 2, 1 at prices 100, 300, 200. Purchases 0, 1 and 2 match exactly.
    /// Purchase 3 has no entry and takes the last lower one in order of adding, index 1 at 200, not
    /// the nearest, index 2 at 300. Nothing is lower than -1, which gives Empty.
    /// </summary>
    [Theory]
    [InlineData(1, 1L)]
    [InlineData(3, 1L)]
    [InlineData(2, 2L)]
    [InlineData(0, 0L)]
    [InlineData(-1, null)]
    public void The_premium_price_is_the_exact_index_else_the_last_lower_one_in_ladder_order(int purchase, long? index)
    {
        BattlePassSeason.ClearPremiumPrices();
        foreach (var i in new[] { 0, 2, 1 })
            BattlePassSeason.AddPremiumPrice(i, 100 * (i + 1), "HARD_CURRENCY");
        var price = BattlePassSeason.PremiumPurchasePrice(purchase);
        Assert.Equal(index is null ? BattlePassSeason.PriceItem.Empty : new BattlePassSeason.PriceItem(100 * (index.Value + 1), "HARD_CURRENCY"), price);
        BattlePassSeason.ClearPremiumPrices();
        Assert.Equal(BattlePassSeason.PriceItem.Empty, BattlePassSeason.PremiumPurchasePrice(0));
    }

    [Fact]
    public void Reward_tables_keep_the_later_duplicate_split_seasons_and_skip_invalid_rewards()
    {
        var writer = new StringWriter();
        var previous = BattlePassLog.Error;
        BattlePassLog.Error = writer;
        try
        {
            // Season A becomes the current one, used below when no season is passed. It carries no
            // dates, which is what logs the start date error.
            BattlePassSeason.LoadData(JsonValue.Parse("""{"data": {"_id": "A"}}"""));
            BattlePassRewards.LoadData(JsonValue.Parse("""
                {"data": [
                  {"_id": "1", "seasonId": "A", "level": 1, "content": {"type": "X"}},
                  {"_id": "2", "seasonId": "A", "level": 1, "content": {"type": "Y"}},
                  {"_id": "3", "seasonId": "A", "content": {"type": "Z"}},
                  {"_id": "4", "seasonId": "B", "level": 2, "isPremium": true},
                  {"seasonId": "A", "level": 3}
                ]}
                """));
            // Levels in the JSON count from 1 and lookups from 0: level 1 is index 0, where Y
            // replaced X, and a missing level is read as 0 and lands at -1.
            Assert.Equal("Y", BattlePassRewards.GetFreeRewardsForLevel(0).Content.ItemType);
            Assert.Equal("Z", BattlePassRewards.GetFreeRewardsForLevel(-1).Content.ItemType);
            // B's reward has no content or points, so 1, true and 200 are the values used when the
            // JSON leaves them out.
            Assert.Equal((1, true, 200, true), (BattlePassRewards.GetPremiumRewardsForLevel(1, "B").Content.Amount,
                BattlePassRewards.GetPremiumRewardsForLevel(1, "B").Content.Skip, BattlePassRewards.GetPremiumRewardsForLevel(1, "B").BattlePointsRequired, BattlePassRewards.IsLoaded));
            Assert.False(BattlePassRewards.GetPremiumRewardsForLevel(1).IsValid);
            Assert.Equal(0, BattlePass.BattlePointsRequired(7));
            // The last entry lacks an id, so it is skipped; its level 3 is logged as index 2.
            Assert.Contains("Invalid reward IsValid:False, Id:, SeasonId:A, Level:2, IsPremium:False, Content:[ItemType:, ItemCategory:]", writer.ToString());
            Assert.Contains("Invalid season start date", writer.ToString());
        }
        finally
        {
            // The error writer and the loaded tables are static, so both are put back even when an
            // assertion fails.
            BattlePassLog.Error = previous;
            BattlePass.Reset();
        }
    }

    [Fact]
    public void Previews_are_looked_up_by_item_type_and_size()
    {
        BattlePassRewards.LoadPreviewData(JsonValue.Parse("""[{"itemType": "GUN", "previewLarge": {"prefab": "Guns/Gun", "position": {"x": 1}}}]"""));
        var large = BattlePassRewards.GetPreviewTemplate("GUN", PreviewData.PreviewSize.Large);
        Assert.True(large.IsValid);
        // The preview gives x of the position but no scale, which falls back to 1.
        Assert.Equal((1f, 1f), (large.Position.X, large.Scale.Z));
        Assert.False(BattlePassRewards.GetPreviewTemplate("GUN", PreviewData.PreviewSize.Small).IsValid);
        Assert.Equal(PreviewData.Empty, BattlePassRewards.GetPreviewTemplate("", PreviewData.PreviewSize.Small));
        Assert.Throws<ArgumentOutOfRangeException>(() => BattlePassRewards.GetPreviewTemplate("GUN", (PreviewData.PreviewSize)7));
    }

    /// <summary>A request client that records what it is asked and answers when the test says.</summary>
    private sealed class RecordingClient : INetworkRequestManager
    {
        /// <summary>
        /// One entry per request, in step with Sent and Bodies, so an index into Sent also picks
        /// the callback to answer.
        /// </summary>
        private readonly List<Action<JsonValue>?> _callbacks = [];

        public List<string> Sent { get; } = [];
        public List<string> Bodies { get; } = [];

        /// <summary>
        /// Runs the callback at once, so requests it makes are in Sent on return; for a request
        /// without a callback nothing happens.
        /// </summary>
        public void Answer(string json, int index = 0) => _callbacks[index]?.Invoke(JsonValue.Parse(json));

        private INetworkRequest Record(string verb, string url, JsonValue? body, Action<JsonValue>? callback)
        {
            Sent.Add(verb + " " + url);
            Bodies.Add(body?.ToJson() ?? "");
            _callbacks.Add(callback);
            // No request object is handed out, so code driven by this client has to work from the
            // callback alone.
            return null!;
        }

        public INetworkRequest Get(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) => Record("GET", url, null, callback);
        public INetworkRequest Post(string url, JsonValue? postData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) => Record("POST", url, postData, callback);
        public INetworkRequest Put(string url, JsonValue? putData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) => Record("PUT", url, putData, callback);
        public INetworkRequest Head(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) => Record("HEAD", url, null, callback);
        public INetworkRequest Create(string url, JsonValue? createData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) => Record("CREATE", url, createData, callback);
        public INetworkRequest Delete(string url, JsonValue? deleteData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) => Record("DELETE", url, deleteData, callback);
    }
}
