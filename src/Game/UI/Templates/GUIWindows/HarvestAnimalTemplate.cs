using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The harvest window: the results sequence over everything, the harvest card with its general tab, the
/// statistics popup with its two tabs, the saved harvests to replace when every place is taken, and the continue,
/// loading and shot-error popups that lead out.
/// </summary>
public sealed partial class HarvestAnimalTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "HarvestAnimal";
    private const int Width = 1120;
    private const int Height = 620;
    private const int PopupWidth = 640;
    private const int PopupHeight = 360;
    /// <summary>The statistics popup reaches from the card's top down to just above its buttons.</summary>
    private const int StatisticsHeight = Height - 84;
    private const int WindowDepth = 10;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowHarvestAnimal);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowHarvestAnimal>("HarvestAnimal", WindowDepth);
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.55f);
        var sparkle = ResultsKitTemplate.Sparkle(theme, root.Scene!);
        window._harvestPopup = HarvestCard(theme, root, window);
        window._generalPanel!._savedAnimalsPopup = SavedHarvestsPopup(theme, root);
        window._statisticsPopup = StatisticsPopup(theme, root, window);
        window._statistics = Instant(theme, window, sparkle);
        window._preHarvestSequence = Sequence(theme, root, sparkle);
        window.ftueUISequences.Add(Tutorial.FirstHuntTutorialTemplate.ResultsStep(root, window._preHarvestSequence));
        Tutorial.SecondHuntTutorialTemplate.HarvestSteps(window, window._preHarvestSequence);
        window._continuePopup = ContinuePopup(theme, root, window);
        window._adSpinner = PrizeWheel(theme, root, window);
        window._errorPopup = ErrorPopup(theme, root, window);
        (window._loadingPopup, window._loadingPopupIcon) = Loading(theme, root);
        return root;
    }

    /// <summary>
    /// A free-hunt kill of a whitetail deer whose reply has just come in. No backend answers here, so the board gets
    /// an example page, and the preview taps on as a player would: the medals, at 5 s the board, at 9 s the card.
    /// </summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        if (window.GetComponent<GUIWindowHarvestAnimal>() is not { } harvest) return;
        ShowSampleInXRay(harvest);
        var sample = JsonValue.Parse(
            "{\"total\":3,\"player\":null,\"leaderboard\":[{\"position\":1,\"name\":\"Marta K.\",\"points\":2480,\"medal\":\"DIAMOND\"},"
            + "{\"position\":2,\"name\":\"Oskar\",\"points\":2115,\"medal\":\"GOLD\"},{\"position\":3,\"name\":\"Ridgeback\",\"points\":1840,\"medal\":\"GOLD\"}]}");
        foreach (var popup in new[] { harvest._preHarvestSequence, harvest._statistics })
            popup?._leaderboard?.OnLeaderboardDataReceived(sample);
        if (harvest._preHarvestSequence is { } sequence)
            harvest.StartRoutine(TapOn(sequence));
    }

    /// <summary>
    /// A free hunt's world holding the sample kill's reply, which the window reads as it starts, and a hunter's road
    /// the kill moved on a step.
    /// </summary>
    public override void PreparePreview()
    {
        var world = new SceneObject("World").AddComponent<WorldManager>();
        world.HuntMode = WorldManager.Mode.FREE;
        world.KeepPreviewResult(SampleReply());
        SampleHunterRoad();
    }

    /// <summary>The kill took the hunter's road from the fourth step into the fifth, whose reward is the lever-action rifle.</summary>
    private static void SampleHunterRoad()
    {
        const string Rifle = "Weapons/Visuals/HUNTING_RIFLES/RIFLE_LEVER_3030/RIFLE_LEVER_3030_Default_Menu";
        Kv.BattlePass.BattlePassSeason.LoadData(JsonValue.Parse("""{"data": {"_id": "PREVIEW"}}"""));
        Kv.BattlePass.BattlePassRewards.LoadData(JsonValue.Parse("""
            {"data": [
              {"_id": "r5", "seasonId": "PREVIEW", "level": 5, "battlePointsRequired": 400, "content": {"type": "RIFLE_LEVER_3030", "group": "WEAPONS", "amount": 1}},
              {"_id": "r6", "seasonId": "PREVIEW", "level": 6, "battlePointsRequired": 450, "content": {"type": "SOFT_CURRENCY", "group": "CURRENCY", "amount": 1000}}
            ]}
            """));
        Kv.BattlePass.BattlePassRewards.LoadPreviewData(JsonValue.Parse("[{\"itemType\": \"RIFLE_LEVER_3030\", \"previewLarge\": {\"prefab\": \"" + Rifle
            + "\", \"rotation\": {\"x\": 0, \"y\": 90, \"z\": 0}}}]"));
        Kv.BattlePass.BattlePassPlayer.LoadData(JsonValue.Parse("""{"data": {"seasonId": "PREVIEW", "level": 4, "experience": 300}}"""));
        Kv.BattlePass.BattlePassPlayer.LoadData(JsonValue.Parse("""{"data": {"seasonId": "PREVIEW", "level": 5, "experience": 160}}"""));
    }

    /// <summary>
    /// A hunt's card opens on the x-ray of the killed animal, its look taken from the world's kill record. The preview
    /// has no world, so it gives the model the sample deer's look itself.
    /// </summary>
    private static void ShowSampleInXRay(GUIWindowHarvestAnimal harvest)
    {
        if (harvest._generalPanel?._xRayAnimal.RealNull()?.GetComponent<UIXRayAnimal>() is not { } xray) return;
        xray.InitAnimal(new AnimalData { type = "WHITETAIL_DEER", visuals = "WHITETAIL_DEER_FUR_02" }, true);
        if (xray.ToggleFurMaterial(false)) harvest._generalPanel._xRayToggleButton.RealNull()?.SetActive(false);
    }

    private static IEnumerator<Engine.Routines.Wait> TapOn(HarvestScreenSequencePopup sequence)
    {
        yield return Engine.Routines.Wait.Seconds(5f);
        sequence.TapToContinue();
        yield return Engine.Routines.Wait.Seconds(4f);
        sequence.TapToContinue();
    }

    public static JsonValue SampleReply()
    {
        static JsonValue Stat(string name, double value, string rating) =>
            JsonValue.NewObject().Set("name", name).Set("value", value).Set("rating", rating);
        var medals = JsonValue.NewArray();
        foreach (var (type, amount) in new[] { ("ATTRACTANT_SCENT", 1), ("SOFT_CURRENCY", 150), ("COVER_SCENT", 2) })
            medals.Add(JsonValue.NewObject().Set("type", type).Set("amount", amount));
        return JsonValue.NewObject()
            .Set("animalType", "WHITETAIL_DEER").Set("medal", "GOLD").Set("stars", 2)
            .Set("scoreboard", JsonValue.NewObject().Set("points", 1840))
            .Set("animal", JsonValue.NewObject().Set("total", 620).Set("medal", "SILVER")
                .Set("weight", Stat("92.4", 380, "GOOD")).Set("fur", Stat("WHITETAIL_DEER_FUR_03", 240, "GREAT")))
            .Set("skill", JsonValue.NewObject().Set("total", 710).Set("medal", "GOLD")
                .Set("spookMeter", Stat("12", 290, "GREAT")).Set("hitLocation", Stat("heart", 420, "PERFECT")))
            .Set("weapon", JsonValue.NewObject().Set("total", 510).Set("medal", "BRONZE")
                .Set("powerScore", Stat("78", 330, "GOOD")).Set("shotAmount", Stat("1", 180, "GOOD")))
            .Set("penalties", JsonValue.NewArray())
            .Set("reward", JsonValue.NewObject().Set("amount", 420)).Set("tickets", 1).Set("constructionPoints", 35)
            .Set("medalRewards", medals);
    }

    private static SceneObject HarvestCard(UiTheme theme, SceneObject root, GUIWindowHarvestAnimal window)
    {
        var card = WindowChrome.Card(theme, root, "Harvest", "deer-head", Width, Height, new Vector2(0, -20));
        var general = UiTheme.Object(card, "General");
        window._generalPopup = general;
        var stage = UiTheme.Object(general, "Stage", new Vector2(-Width / 4f + 10, 10));
        theme.Panel(stage, "Back", InfoWidth, InfoHeight, theme.Palette.Track, depth: 1);
        var info = UiTheme.Object(general, "Info", new Vector2(Width / 4f - 10, 10));
        window._generalPanel = General(theme, info, stage, window);
        window._parentToDisable = BattlePassReward(theme, info, window);

        var y = -Height / 2f + 48;
        var stat = TabButton(theme, card, "Statistics", "STATISTICS", new Vector2(-Width / 2f + 130, y), window, nameof(GUIWindowHarvestAnimal.ToggleStatistics));
        var score = TabButton(theme, card, "Score", "SCORE", new Vector2(-Width / 2f + 360, y), window, nameof(GUIWindowHarvestAnimal.ToggleScore));
        (window._buttonStat, window._buttonScore) = (stat, score);
        var go = theme.Button(card, "Continue", "CONTINUE", ButtonStyle.Primary, 240, 60, null, new Vector2(Width / 2f - 150, y), 4);
        ButtonPressClips.Attach(go);
        go.Bind(window, nameof(GUIWindowHarvestAnimal.ContinueButton));
        window._continueButton = go.SceneObject;
        card.SetActive(false);
        return card;
    }

    /// <summary>The battle-pass reward the kill unlocked, under the general information.</summary>
    private static SceneObject BattlePassReward(UiTheme theme, SceneObject info, GUIWindowHarvestAnimal window)
    {
        var area = UiTheme.Object(info, "BattlePassReward", new Vector2(0, -InfoHeight / 2f + 60));
        theme.Panel(area, "Back", Width / 2 - 80, 90, theme.Palette.Gold.WithAlpha(0.18f), depth: 2);
        theme.Label(area, "Caption", "Hunter road reward unlocked", theme.SmallSize, theme.Palette.Gold, bold: true, position: new Vector2(0, 22), depth: 3);
        window._rewardParent = UiTheme.Object(area, "Preview", new Vector2(-170, -8));
        var icon = theme.Sprite(area, "RewardIcon", UiTheme.IconName("open-treasure-chest"), 56, 56, theme.Palette.Text, new Vector2(-170, -8), 3);
        window._rewardIcon = icon;
        window._rewardIconList = area.Loop.Resources.Load<SpriteList>(Kv.UI.Sprites.GameSpriteLists.ItemIconsPath);
        var view = window._rewardParent.AddComponent<MenuModelView>();
        (view._width, view._height, view._depth, view._fallback, view._spin) = (120, 74, 3, icon.SceneObject, 30f);
        window._rewardLabel = theme.Label(area, "Reward", "", theme.BodySize, theme.Palette.Text, bold: true, width: Width / 2 - 140,
            position: new Vector2(0, -14), depth: 3);
        return area;
    }

    /// <summary>A tab button whose lit look is its active state.</summary>
    private static GenericToggleState TabButton(UiTheme theme, SceneObject card, string name, string caption, Vector2 at, Component target, string method)
    {
        var button = theme.Button(card, name, caption, ButtonStyle.Secondary, 210, 56, null, at, 4);
        button.Bind(target, method);
        var toggle = button.SceneObject.AddComponent<GenericToggleState>();
        var lit = theme.Sprite(button.SceneObject, "Lit", "white", 210, 6, theme.Palette.Primary, new Vector2(0, -31), 6);
        toggle._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(GenericToggleState.ToggleStates.Active), visualsList = [lit.SceneObject] });
        lit.SceneObject.SetActive(false);
        toggle._currentState = GenericToggleState.ToggleStates.Inactive;
        return toggle;
    }

    /// <summary>
    /// The statistics and score tabs over the harvest card: the card's own size and place down to its buttons, which
    /// stay in view to switch the tabs or go on. It draws above the window, so nothing of the card shows through, and
    /// each tab carries its own title.
    /// </summary>
    private static SceneObject StatisticsPopup(UiTheme theme, SceneObject root, GUIWindowHarvestAnimal window)
    {
        var holder = UiTheme.Object(root, "StatisticsPopup");
        WindowChrome.DrawAboveWindow(holder, root);
        var card = WindowChrome.Card(theme, holder, "", "podium", Width, StatisticsHeight, new Vector2(0, -20 + (Height - StatisticsHeight) / 2f));
        WindowChrome.HeaderButton(theme, card, Width, StatisticsHeight, window, nameof(GUIWindowHarvestAnimal.DisableScoreAndStats));
        // The tabs sit in the space under the header.
        var content = new Vector2(0, -32);
        window._statPopup = UiTheme.Object(card, "StatTab", content);
        TabTitle(theme, window._statPopup, "Statistics", content);
        window._scorePopup = UiTheme.Object(card, "ScoreTab", content);
        TabTitle(theme, window._scorePopup, "Score", content);
        window._scorePopup.SetActive(false);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A tab's title where the card's header holds it.</summary>
    private static void TabTitle(UiTheme theme, SceneObject tab, string title, Vector2 tabAt) =>
        theme.Label(tab, "Title", title, theme.TitleSize - 4, bold: true, alignment: TextAlignment.Left, width: Width - 140,
            position: new Vector2(-Width / 2f + 64 + (Width - 140) / 2f, StatisticsHeight / 2f - 36 - tabAt.Y), depth: 3);
}
