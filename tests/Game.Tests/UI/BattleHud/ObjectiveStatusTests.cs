/*
 * Checks which line, tick and colour the objective panel shows for each outcome of a hunt. A test
 * first puts the world manager into a state through hunt mode, campaign level, completion flag and
 * objective map, then builds an inactive panel and switches it on through Shown. The panel reads
 * the world at that moment, so the world must be ready before the panel is shown.
 */
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.Localization;

namespace Game.Tests.UI.BattleHud;

/// <summary>The objective status panel, set up each time it is shown, from the running hunt's world manager.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ObjectiveStatusTests : IDisposable
{
    /// <summary>
    /// Three different colours, so that a panel picking the wrong state cannot pass by chance.
    /// </summary>
    private static readonly Color Completed = new(1f, 0.8f, 0.2f), Failed = new(0.8f, 0.1f, 0.1f), Highlight = new(0.3f, 0.6f, 1f);
    private readonly HudRig _rig = new();
    private readonly WorldManager _world;

    public ObjectiveStatusTests()
    {
        _world = new SceneObject("WorldManager").AddComponent<WorldManager>();
        // The objective names the animal with its rarity, which the game configuration gives.
        GameConfig.LoadConfig(Game.Tests.Content.ContentWorld.Shipped("gameconfig.json"));
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>The panel with its line, tick and one coloured sprite, switched off until a test shows it.</summary>
    private static UIObjectiveComplete Panel(bool showInFreeHunt = true, bool showObjectiveTask = true)
    {
        // The object is inactive while its fields are filled in, since activation is what sets the
        // panel up from them.
        var o = new SceneObject("ObjectiveStatus");
        o.SetActive(false);
        var panel = o.AddComponent<UIObjectiveComplete>();
        panel.showInFreeHunt = showInFreeHunt;
        panel.showObjectiveTask = showObjectiveTask;
        panel.descriptionLabel = new SceneObject("Line", o).AddComponent<UiLabel>();
        panel.completeTick = new SceneObject("Tick", o).AddComponent<UiSprite>();
        panel.spritesToColor = [new SceneObject("Edge", o).AddComponent<UiSprite>()];
        panel.stateColors = new ColorListAsset { _colorConf = [new("COMPLETED", Completed), new("FAILED", Failed), new("HIGHLIGHT", Highlight)] };
        return panel;
    }

    /// <summary>
    /// Gives the world an objective to describe; the panel's second line comes from it.
    /// </summary>
    private void CampaignLevel() =>
        _world.SelectedCampaignLevel = new CampaignLevel(JsonValue.Parse("""{"step":2,"animal":{"type":"WHITETAIL_DEER","difficulty":1}}"""));

    /// <summary>
    /// One entry in the objective map is what counts as an objective animal still being in the
    /// hunt.
    /// </summary>
    private void ObjectiveAnimalLeft()
    {
        var deer = new SceneObject("Deer");
        deer.SetActive(false);
        _world.ObjectiveMap["a1"] = deer.AddComponent<AnimalBase>();
    }

    /// <summary>
    /// Activates the panel and reads it in the same call without running a frame, so the setup has
    /// to finish during activation.
    /// </summary>
    private static (string Line, bool Tick, Color Colour) Shown(UIObjectiveComplete panel)
    {
        panel.SceneObject.SetActive(true);
        return (panel.descriptionLabel!.Text, panel.completeTick!.SceneObject.ActiveSelf, panel.spritesToColor[0]!.Color);
    }

    /// <summary>
    /// Expected lines go through the same translation as the panel's, which keeps the tests free of
    /// any language's wording.
    /// </summary>
    private static string Term(string term) => LocalizationPackage.Translate(term)!;

    [Fact]
    public void A_completed_objective_shows_its_line_and_the_objective_under_it_with_the_tick()
    {
        _world.HuntMode = WorldManager.Mode.OBJECTIVE;
        CampaignLevel();
        _world.IsObjectiveCompleted = true;
        var task = WorldManager.GetObjectiveText();
        // Guards the next assert: with an empty objective text, the expected value would be the
        // completed line and a bare line break.
        Assert.False(string.IsNullOrEmpty(task));

        Assert.Equal((Term(UIObjectiveComplete.CompletedTerm) + "\n" + task, true, Completed), Shown(Panel()));
        Assert.Equal((Term(UIObjectiveComplete.CompletedTerm), true, Completed), Shown(Panel(showObjectiveTask: false)));
    }

    [Fact]
    public void With_no_objective_animal_left_and_the_objective_not_met_the_panel_shows_the_failure()
    {
        _world.HuntMode = WorldManager.Mode.OBJECTIVE;
        CampaignLevel();

        // The objective map is empty and the completion flag was never set, which together make
        // the failure.
        Assert.Equal((Term(UIObjectiveComplete.FailedTerm) + "\n" + WorldManager.GetObjectiveText(), false, Failed), Shown(Panel()));
    }

    [Fact]
    public void A_kill_that_is_not_the_target_while_objective_animals_remain_says_so_without_the_objective()
    {
        _world.HuntMode = WorldManager.Mode.OBJECTIVE;
        CampaignLevel();
        ObjectiveAnimalLeft();

        // The panel is allowed to show the objective here, yet the line stands alone, so this case
        // leaves it out by itself.
        Assert.Equal((Term(UIObjectiveComplete.NotYourTargetTerm), false, Highlight), Shown(Panel()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_free_hunt_always_counts_as_completed_and_hides_the_panel_unless_it_is_kept(bool showInFreeHunt)
    {
        _world.HuntMode = WorldManager.Mode.FREE;
        // An animal is left and the completion flag is not set, which in objective mode gives the
        // not-your-target line; free mode overrides both.
        ObjectiveAnimalLeft();
        var panel = Panel(showInFreeHunt);

        // Without a campaign level there is no objective text, and no empty line for it.
        Assert.Equal((Term(UIObjectiveComplete.CompletedTerm), true, Completed), Shown(panel));
        // Shown switched the panel on, so finding it inactive means it hid itself. Its line, tick
        // and colour are filled in either way.
        Assert.Equal(showInFreeHunt, panel.SceneObject.ActiveSelf);
    }
}
