/*
 * Keeps one built trophy per slot and swaps it when a record is shown or previewed.
 * InitializeVisuals is the way in: it stops a load still running, clears the old pieces, then
 * either places a default stand at once or starts LoadVisuals, which fills the piece fields over
 * several frames. The getters read those fields and can return null during a build, so callers
 * have to check them. The pedestal is the root the other pieces hang from.
 */
using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>
/// The lodge slot that shows a trophy: a full-body animal on a stand (with an optional biome and the kill weapon)
/// on the floor, a head on a plaque on the wall. Builds the pieces one after another and can grow them in.
/// </summary>
public sealed partial class LodgeVisualTaxidermyObject : LodgeVisualObject
{
    public const string AnimalPathFormat = "Animals/TaxidermizedAnimals/{0}/Taxidermized_{0}_Menu";
    public const string DefaultPedestalPath = "Lodge/Pedestals/Pedestal_Default";
    public const string DefaultPlaquePath = "Lodge/Plaques/Plaque_Default";

    public Transform? _pedestalParent;
    /// <summary>
    /// Read once on waking; changing these flags later leaves _allowedSizes as it is.
    /// </summary>
    public bool _smallSize = true;
    public bool _mediumSize = true;
    public bool _largeSize = true;
    public float _initialWaitTime = 0.01f;
    public float _postPedestalWaitTime = 0.35f;
    public float _postBiomeWaitTime = 0.35f;
    public Transform? smallEditCameraPosition;
    public Transform? mediumEditCameraPosition;
    public Transform? largeEditCameraPosition;
    private TaxidermyPedestal? _pedestal;
    private TaxidermyBiome? _taxidermyBiome;
    private TaxidermizedAnimal? _taxidermizedAnimal;
    private SceneObject? _weaponObject;
    /// <summary>Plays the build sound; set by whoever owns the sound bank.</summary>
    public Action? _constructAudio;
    private RoutineHandle _loadVisualsSequence;

    public TaxidermyPedestal? Pedestal => _pedestal.RealNull();
    public TaxidermyBiome? Biome => _taxidermyBiome.RealNull();
    public TaxidermizedAnimal? Animal => _taxidermizedAnimal.RealNull();
    public SceneObject? WeaponObject => _weaponObject.RealNull();
    /// <summary>True while pieces are still loading.</summary>
    public bool IsBuilding => _loadVisualsSequence.IsRunning;

    protected override void OnWake()
    {
        if (_smallSize) _allowedSizes.Add("SMALL");
        if (_mediumSize) _allowedSizes.Add("MEDIUM");
        if (_largeSize) _allowedSizes.Add("LARGE");
    }

    public override Transform? GetCameraPosition()
    {
        if (animalData is null) return editCameraPosition;
        var bySize = animalData.animalSize switch
        {
            "SMALL" => smallEditCameraPosition,
            "MEDIUM" => mediumEditCameraPosition,
            "LARGE" => largeEditCameraPosition,
            _ => null,
        };
        // An unknown size and an unassigned camera both end at the shared position.
        return bySize ?? editCameraPosition;
    }

    public override void DisplayEditPossibility(bool display)
    {
        base.DisplayEditPossibility(display);
        if (Pedestal is not { } pedestal) return;
        if (!display)
        {
            pedestal.EnableVFX(false, false);
            return;
        }
        // The price asked is for the next level: a level 2 trophy needs the price of level 3. An
        // empty slot or a missing inventory counts as no upgrade, so exactly one of the two flags
        // below is true.
        var upgrade = animalData is not null && InventoryManager.GetLocalPlayerInventory() is { } inventory
            && inventory.CanAfford(animalData.GetUpgradePrice(animalData.level + 1));
        pedestal.EnableVFX(!upgrade, upgrade);
    }

    /// <summary>
    /// Switching off redraws the shown record, so the previewed look goes away without touching
    /// animalData.
    /// </summary>
    public override void Preview(bool on) => InitializeVisuals(on ? previewObjectData : animalData, false);

    public override void InitializeVisuals(LodgeManager.LodgeObjectData? record, bool animate)
    {
        if (!IsAlive || !SceneObject.IsAlive) return;
        // A build still loading would otherwise add its pieces beside the new ones, the empty stand included.
        _loadVisualsSequence.Stop();
        ClearTrophy();
        if (record is null)
        {
            BuildEmptyStand();
            return;
        }
        _loadVisualsSequence = StartRoutine(LoadVisuals(record, animate));
    }

    private void ClearTrophy()
    {
        // Only the pedestal is destroyed; the other pieces were spawned under its anchors, so
        // their fields are just cleared. It happens immediately, so that old and new pedestals
        // don't share the parent.
        _pedestal.RealNull()?.SceneObject.DestroyImmediate();
        _pedestal = null;
        _taxidermyBiome = null;
        _taxidermizedAnimal = null;
        _weaponObject = null;
    }

    private void BuildEmptyStand()
    {
        var path = objectType == ObjectType.FloorTaxidermy ? DefaultPedestalPath : DefaultPlaquePath;
        if (SceneObject.Loop.Resources.Load<SceneObject>(path) is not { } template) return;
        _pedestal = CreatePedestal(template);
        if (_pedestal is null) return;
        _pedestal.EnableVFX(true, false);
        // While lodge editing is unavailable an empty slot shows nothing. LoadVisuals turns the
        // parent on again once a record is built.
        _pedestalParent?.SceneObject.SetActive(LodgeManager.IsLodgeEditAvailable());
    }

    private TaxidermyPedestal? CreatePedestal(SceneObject template)
    {
        // The template is checked before it is instantiated, so one without the component leaves
        // no stray object in the room.
        if (_pedestalParent is null || template.GetComponent<TaxidermyPedestal>() is null) return null;
        return SceneObject.Instantiate(template, _pedestalParent.SceneObject).GetComponent<TaxidermyPedestal>();
    }
}
