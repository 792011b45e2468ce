/*
 * Exercises the x-ray model on its own and inside the two screens that show it, the harvest panel
 * and the campaign popup. Model makes a bare instance from the species' template, InitAnimal then
 * dresses it from a record, and ToggleFurMaterial switches between the coat and the see-through
 * view with organs. The tests read renderer tints, antlers, body part flags and markers to see
 * which state the model is in. The log is captured because some failures are reported there while
 * the call itself returns normally.
 */
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Content.Animals;
using Kv.Stats;

namespace Game.Tests.World.XRay;

/// <summary>The screens' x-ray animal: its look, antlers, fur / x-ray switch and marked body parts.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class XRayAnimalTests : IDisposable
{
    private const string Deer = "WHITETAIL_DEER";
    private readonly StaticStateGuard _statics = new();
    private readonly CapturedLog _log = new();
    private readonly GameLoop _loop;

    public XRayAnimalTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        AnimalContent.Register(_loop.Resources);
    }

    public void Dispose()
    {
        // The log capture is released before the guard verifies the process-wide state.
        _log.Dispose();
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// The result has no fur material yet; a test that needs a coat must call InitAnimal next.
    /// </summary>
    private UIXRayAnimal Model(string type = Deer)
    {
        var model = SceneObject.Instantiate(_loop.Resources.Load<SceneObject>(XRayAnimalTemplate.PathOf(type))!);
        _loop.RunFrames(1, 0.02);
        return model.GetComponent<UIXRayAnimal>()!;
    }

    private static AnimalData Record(string antlers) => new()
    {
        type = Deer, visuals = AnimalContent.VisualsPath(Deer, 2), antlers = antlers, antler_shader_size = 0.7f,
    };

    /// <summary>
    /// A full path and a bare name both lead to the material: the folders are dropped, the species
    /// supplies the directory and _MAT is appended.
    /// </summary>
    [Theory]
    [InlineData("Animals/WHITETAIL_DEER/Fur/WHITETAIL_DEER_FUR_02", "Animals/Materials/WHITETAIL_DEER/WHITETAIL_DEER_FUR_02_MAT")]
    [InlineData("WHITETAIL_DEER_FUR_03", "Animals/Materials/WHITETAIL_DEER/WHITETAIL_DEER_FUR_03_MAT")]
    public void Only_the_look_paths_last_segment_names_the_fur(string visuals, string expected) =>
        Assert.Equal(expected, UIXRayAnimal.FurMaterialPath(Deer, visuals));

    [Fact]
    public void A_hunt_record_dresses_the_model_and_x_ray_shows_the_organs_and_x_rays_the_antlers()
    {
        var xray = Model();
        xray.InitAnimal(Record("Animals/WHITETAIL_DEER/Antlers/WHITETAIL_DEER_ANTLERS_03"), xray: false);
        var antler = Assert.Single(xray.Antlers);
        Assert.Equal(UIXRayAnimal.AntlerSocketName, antler.SceneObject.Parent!.Name);
        Assert.Equal(0.7f, antler.Size);
        Assert.False(antler.IsXRay);
        // The same renderer is kept throughout, since the switch recolours it in place.
        var coat = xray._animalModel!.furRenderers[0];

        Assert.True(xray.ToggleFurMaterial(false));
        Assert.False(xray.DisplayFur);
        Assert.True(xray._bodyPartParent!.ActiveSelf);
        Assert.True(antler.IsXRay);
        Assert.Equal(XRayAnimalTemplate.XRayCoat, coat.Tint);
        Assert.Equal(XRayAnimalTemplate.XRayRim, coat.RimColor); // the see-through coat keeps its outline

        // Without an argument the switch flips the current state, here from x-ray back to fur.
        Assert.True(xray.ToggleFurMaterial());
        Assert.True(xray.DisplayFur);
        Assert.False(xray._bodyPartParent.ActiveSelf);
        Assert.False(antler.IsXRay);
        // The rarity glow was not requested in this test, so the coat returns to the plain fur
        // colour.
        Assert.Equal(xray._furMaterial!.Color, coat.Tint);
        Assert.Equal(Color.Clear, coat.RimColor);
        Assert.Empty(_log.Errors);

        // Antlers are created at run time under the model's socket and must go when the model is
        // destroyed.
        xray.SceneObject.Destroy();
        _loop.RunFrames(1, 0.02);
        Assert.False(antler.IsAlive);
    }

    // The coat shows at once, before any switch, and glows as the animal did in the reserve: an uncommon target
    // strongly, an uncommon stray faintly, a common one toward grey; the shared fur itself is never touched.
    [Theory]
    [InlineData(1, true, "UNCOMMON", 8f)]
    [InlineData(1, false, "UNCOMMON", 1f)]
    [InlineData(0, true, "COMMON", 8f)]
    public void A_kills_model_wears_its_coat_with_the_rarity_glow_it_wore_in_the_reserve(int level, bool objective, string rarity, float strength)
    {
        // The record's level picks the rarity whose list contains it: 1 gives UNCOMMON and 0 gives
        // COMMON.
        GameConfig.LoadConfig(Engine.Json.JsonValue.Parse("""[{"key": "RARITY_CONFIG", "value": [{"name": "COMMON", "levels": [0]}, {"name": "UNCOMMON", "levels": [1]}]}]"""));
        var fur = _loop.Resources.Load<MeshMaterial>(UIXRayAnimal.FurMaterialPath(Deer, AnimalContent.VisualsPath(Deer, 2)))!;
        // Read before the model is dressed, to show afterwards that the material shared through
        // the resources kept its colour.
        var furColor = fur.Color;
        var xray = Model();
        var record = Record("");
        (record.level, record.isObjective) = (level, objective);

        xray.InitAnimal(record, xray: false);
        // Needs the record that InitAnimal has just given the model: its level selects the glow's
        // colour and its objective flag the strength, 8 for a target and 1 for a stray.
        Assert.True(xray.WearKillsRarity());

        var glow = ObjectiveMarkers.Rarities.Single(r => r.Rarity == rarity).Color;
        var worn = xray._animalModel!.furRenderers[0].Tint;
        Assert.Equal(RarityGlow.Mix(furColor, glow, strength), worn);
        Assert.NotEqual(furColor, worn);
        Assert.Equal(furColor, fur.Color);
        // Goes to x-ray and back, because the switch must restore the glowing tint and not the
        // plain fur that the material still holds.
        Assert.True(xray.ToggleFurMaterial(false));
        Assert.True(xray.ToggleFurMaterial(true));
        Assert.Equal(worn, xray._animalModel.furRenderers[0].Tint);
    }

    [Fact]
    public void Without_the_x_ray_coat_or_a_fur_the_switch_refuses_and_changes_nothing()
    {
        var bare = Model();
        Assert.False(bare.ToggleFurMaterial(false));   // no look given: no fur material
        var xray = Model();
        xray.InitAnimal(Record(""), xray: false);
        Assert.Empty(xray.Antlers);
        // The fur is present this time, so the missing x-ray material alone causes the refusal.
        // The checks after it make sure that the switch did not stop halfway, with organs showing
        // under a fur coat.
        xray._xRayMaterial = null;
        Assert.False(xray.ToggleFurMaterial(false));
        Assert.True(xray.DisplayFur);
        Assert.False(xray._bodyPartParent!.ActiveSelf);
    }

    [Fact]
    public void A_missing_antler_template_is_logged_and_leaves_the_model_bare()
    {
        var xray = Model();
        xray.InitAnimal(Record("Animals/WHITETAIL_DEER/Antlers/NO_SUCH_ANTLERS"), xray: true);
        Assert.Empty(xray.Antlers);
        // The error has to carry the last segment of the record's path with _Pair added, which is
        // the name of the template that was sought.
        Assert.Contains(_log.Errors, e => e.Contains("NO_SUCH_ANTLERS_Pair", StringComparison.Ordinal));
    }

    [Fact]
    public void Marking_body_parts_marks_exactly_the_named_ones()
    {
        var xray = Model("RED_FOX");
        xray.InitializeDamagedBodyPart([DamagePart.lungs_left, DamagePart.lungs_right]);
        Assert.Equal([DamagePart.lungs_left, DamagePart.lungs_right], xray._bodyPartList.Where(p => p.IsDamaged).Select(p => p.damagePart));
        // Kept for after the second call, when the same part must have lost its hit colours.
        var hit = xray._bodyPartList.Single(p => p.damagePart == DamagePart.lungs_left).GetComponent<MeshRenderer>()!;
        Assert.Equal((XRayAnimalTemplate.HitColor, XRayAnimalTemplate.HitRim), (hit.Tint, hit.RimColor));

        // A new call replaces the earlier marks instead of adding to them: the heart is marked and
        // both lungs are cleared, in the flags and in the renderer's colours.
        xray.InitializeDamagedBodyPart(DamagePart.heart);
        Assert.Equal(DamagePart.heart, Assert.Single(xray._bodyPartList, p => p.IsDamaged).damagePart);
        Assert.NotEqual(XRayAnimalTemplate.HitColor, hit.Tint);
        Assert.Equal(Color.Clear, hit.RimColor);
    }

    [Fact]
    public void The_harvest_panel_shows_the_killed_animal_with_the_hit_part_marked()
    {
        var panel = new SceneObject("General").AddComponent<HarvestScreenGeneralInfoPanel>();
        panel._xRayParent = new SceneObject("XRay", panel.SceneObject);
        // Must be set before InitializeXRay, because the harvest record below names the hit part
        // but not the species.
        panel._animalType = Deer;
        panel.InitializeXRay(Engine.Json.JsonValue.Parse("""{"hitLocation": {"name": "heart"}}"""));
        _loop.RunFrames(2, 0.02);
        var xray = panel._xRayAnimal!.GetComponent<UIXRayAnimal>()!;
        Assert.True(xray.SceneObject.ActiveSelf);
        // The model stands on the place's own stage, where its picture is drawn.
        Assert.Same(panel._xRayParent.GetComponent<MenuModelView>(), MenuModelView.Showing(xray.SceneObject));
        Assert.Equal(DamagePart.heart, Assert.Single(xray._bodyPartList, p => p.IsDamaged).damagePart);
    }

    // condition, the parts shown as the target, the anchor carrying the marker ("" for none)
    [Theory]
    [InlineData("""{"type": "LOCATION", "location": "HEART"}""", "heart", "Heart_Anchor")]
    [InlineData("""{"type": "LOCATION", "location": "LUNG"}""", "lungs_right lungs_left", "Lungs_Anchor")]
    [InlineData("""{"type": "LOCATION", "location": "liver"}""", "liver", "")]
    [InlineData("""{"type": "LOCATION", "location": "Liver"}""", "", "")]
    [InlineData("""{"type": "DISTANCE", "distance": 150}""", "", "")]
    public void The_campaign_popup_dresses_its_animal_and_marks_the_part_a_hit_location_objective_asks_for(string condition, string parts, string anchor)
    {
        GameConfig.LoadConfig(Engine.Json.JsonValue.Parse("""[{"key": "RARITY_CONFIG", "value": [{"name": "UNCOMMON", "levels": [1]}]}]"""));
        var popup = new SceneObject("Popup").AddComponent<CampaignLevelInfoPopup>();
        popup._objectiveAnimalParent = new SceneObject("Model", popup.SceneObject);
        popup._enableObjectiveTemplate = true;
        // Hidden at first, so the active markers found at the end show that the copies are
        // switched on. It also stands outside the model, so the search through the model's
        // descendants does not count the template itself.
        popup._objectiveHitHereTemplate = new SceneObject("HitHere");
        popup._objectiveHitHereTemplate.SetActive(false);
        // In this raw string double braces insert a value and single ones are plain JSON, so the
        // condition goes in as an object and not as quoted text.
        var level = new CampaignLevel(Engine.Json.JsonValue.Parse($$"""
            {"step": 3, "animal": {"type": "{{Deer}}", "difficulty": 2, "fur": "Animals/{{Deer}}/Fur/{{Deer}}_FUR_02"}, "condition": {{condition}}}
            """));

        // Initialised twice to show that the second model takes the place of the first; the stage
        // may hold one living child afterwards.
        popup.Initialize(level, null);
        popup.Initialize(level, null);
        _loop.RunFrames(1, 0.02);

        var xray = popup._xrayAnimal!;
        Assert.Same(popup._objectiveAnimalParent.GetComponent<MenuModelView>(), MenuModelView.Showing(xray.SceneObject));
        Assert.Single(popup._objectiveAnimalParent.GetComponent<MenuModelView>()!.Holder.Children, c => c.IsAlive);
        Assert.Same(_loop.Resources.Load<MeshMaterial>(UIXRayAnimal.FurMaterialPath(Deer, level.AnimalInfo.furType)), xray._furMaterial);
        // The condition's type alone decides the view. A location that matches no part, such as
        // Liver with a capital, still opens the x-ray but marks nothing, while a distance
        // condition keeps the fur on.
        var location = condition.Contains("LOCATION", StringComparison.Ordinal);
        Assert.Equal(!location, xray.DisplayFur);
        Assert.Equal(location, xray._bodyPartParent!.ActiveSelf);
        // Sorted by the part's own value and not by its name, which is why the table lists the
        // right lung before the left.
        Assert.Equal(parts, string.Join(" ", xray._bodyPartList.Where(p => p.IsDamaged).Select(p => p.damagePart).OrderBy(p => p)));
        var markers = Descendants(xray.SceneObject).Where(o => o.Name == "HitHere").ToList();
        // Joining the parents' names checks place and number together: a second marker would
        // lengthen the text, and no marker leaves it empty. The lower-case liver row has a marked
        // part but no marker.
        Assert.Equal(anchor, string.Join(" ", markers.Select(m => m.Parent!.Name)));
        Assert.All(markers, m => Assert.True(m.ActiveSelf));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Walks the tree depth first, giving a child before its own children; the root itself is left
    /// out.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root) =>
        root.Children.SelectMany(c => Descendants(c).Prepend(c));
}
