using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Season = Kv.HuntingSeasonManager.HuntingSeason;

namespace Kv;

/// <summary>
/// The season screen: the season's animal with its rarity, difficulty and model, the required weapon, the tickets
/// owned and needed, the time left, the player's score and reward tier, and the hunt button. It re-reads the season
/// every time it is enabled and asks for the season board once, when it starts.
/// </summary>
public sealed partial class HuntingSeasonPanel : StatesObjectWrapper<HuntingSeasonManager.HuntingSeasonStates>
{
    public AutomaticTimer? _huntingSeasonTimer;
    public UiLabel? _totalScoreLabel;
    public UiLabel? _currentRewardLabel;
    public HuntingSeasonRewardItem? _rewardItemTemplate;
    public UiGrid? _rewardItemGrid;
    public SceneObject? _rewardLoadingObject;
    public SceneObject? _noRewardParent;
    public UiLabel? _weaponRequirementLabel;
    public SceneObject? _weaponParent;
    public UiLabel? _ticketsOwnedLabel;
    public UiLabel? _ticketsRequiredLabel;
    public SceneObject? _animalParent;
    public UIXRayAnimal? _animalModel;
    public UiLabel? _animalName;
    public UiLabel? _animalDifficultyLabel;
    public AnimalTips? _animalTip;
    public RatingStars? _animalDifficultyStars;
    public HealthBar? _animalHealthBar;
    public SceneObject? _canHuntButton;
    public SceneObject? _cantHuntButton;
    public List<SceneObject?> _rarityVfxList = [];
    public int _leaderboardTotalEntries = int.MaxValue;
    public readonly AnimalLeaderboard _animalLeaderboard = new();

    /// <summary>The player's ticket total: the daily-challenge record's, 0 without one.</summary>
    public static int TicketTotal => DailyChallengeManager.CurrentDailyChallengePlayer?.totalTicketsEarned ?? 0;

    protected override void OnStart()
    {
        _animalLeaderboard.leaderboardDataRequestCallback += OnLeaderboardDataReceived;
        _animalLeaderboard.leaderboardDataErrorCallback += OnLeaderboardDataFailed;
        LoadLeaderboardEntries(-1);
    }

    protected override void OnDestroyed()
    {
        _animalLeaderboard.leaderboardDataRequestCallback -= OnLeaderboardDataReceived;
        _animalLeaderboard.leaderboardDataErrorCallback -= OnLeaderboardDataFailed;
    }

    protected override void OnEnabled() => Initialize();

    public void Initialize()
    {
        ActivateState(HuntingSeasonManager.IsHuntingSeasonActive ? HuntingSeasonManager.HuntingSeasonStates.Active : HuntingSeasonManager.HuntingSeasonStates.Inactive);
        InitializeHuntButton();
        if (HuntingSeasonManager.CurrentHuntingSeason is not { } season) return;
        InitializeWeaponRequirement(season);
        InitializePlayerScore();
        InitializeOwnedTickets();
        InitializeTicketCosts(season);
        InitializeHuntingSeasonTimer(season);
        InitializeAnimalName(season);
        InitializeAnimalDifficulty(season);
        InitializeHealthBar(season);
        InitializeAnimalModel(season);
        InitializeVfx(season);
        _animalTip.RealNull()?.InitializeAnimalTips(season.animal.type);
    }

    /// <summary>The menu form of the animal's health bar at the season animal's level.</summary>
    public void InitializeHealthBar(Season season)
    {
        var level = season.animal.difficulty - 1;
        _animalHealthBar.RealNull()?.InitializeMenuHealthBar(HunterToolKit.GetAnimalHealth(season.animal.type, level), level);
    }

    public void InitializeHuntButton()
    {
        var canHunt = HuntingSeasonManager.CanPlayHunt;
        _canHuntButton.RealNull()?.SetActive(canHunt);
        _cantHuntButton.RealNull()?.SetActive(!canHunt);
    }

    /// <summary>The required weapon's name and its menu model; the parent is emptied first so openings never stack models.</summary>
    public void InitializeWeaponRequirement(Season season)
    {
        if (_weaponRequirementLabel.RealNull() is { } label) label.Text = GUIManager.GetItemLocalization(season.weaponRequirement);
        if (_weaponParent.RealNull() is not { } place) return;
        // The model is drawn through the place's own off-screen picture, cut to the panel like any widget.
        var parent = MenuModelView.Host(place);
        ChildObjects.DestroyNow(parent);
        if (InventoryWeapon.GetWeaponTemplate(ItemConfig.GetItemConfig(season.weaponRequirement), true) is not { } model) return;
        model.SetParent(parent, keepWorldPose: false);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        model.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void InitializePlayerScore()
    {
        if (_totalScoreLabel.RealNull() is { } label)
            label.Text = Math.Max(0, HuntingSeasonManager.CurrentHuntingSeasonPlayer?.score ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void InitializeOwnedTickets()
    {
        if (_ticketsOwnedLabel.RealNull() is { } label) label.Text = GUIManager.GetFormattedLocalization("YOU_HAVE_X", TicketTotal);
    }

    public void InitializeTicketCosts(Season season)
    {
        if (_ticketsRequiredLabel.RealNull() is { } label) label.Text = season.ticketCost.ToString(CultureInfo.InvariantCulture);
    }

    public void InitializeHuntingSeasonTimer(Season season) => _huntingSeasonTimer.RealNull()?.InitializeTimer(season.endDate, -1, "{0}");

    public void InitializeAnimalName(Season season)
    {
        if (_animalName.RealNull() is not { } label) return;
        var rarity = GameConfig.GetAnimalRarityForDifficulty(season.animal.difficulty);
        label.Text = GUIManager.GetFormattedLocalization("RARITY_ANIMAL", GUIManager.GetLocalizedKey("SINGLE_WORDS/" + rarity),
            GUIManager.GetItemLocalization(season.animal.type));
    }

    public void InitializeAnimalDifficulty(Season season)
    {
        if (_animalDifficultyStars.RealNull() is { } stars)
        {
            stars.Initialize(season.animal.difficulty - 1);
            stars.Play();
        }
        if (_animalDifficultyLabel.RealNull() is { } label) label.Text = season.animal.difficulty.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The season's animal as it is hunted: in fur, with the season's fur and, where its trophy size has them, antlers.</summary>
    public void InitializeAnimalModel(Season season)
    {
        if (_animalParent.RealNull() is not { } place) return;
        _animalModel = XRayModels.Place(MenuModelView.Host(place), season.animal.type)?.GetComponent<UIXRayAnimal>();
        if (_animalModel is null) return;
        var animal = season.animal;
        // Set before the switch to fur, which needs a fur material to switch to.
        if (animal.furMaterial.Length > 0) _animalModel.SetFur(UIXRayAnimal.FurMaterialPath(animal.type, animal.furMaterial));
        _animalModel.ToggleFurMaterial(true);
        var antlers = HunterToolKit.GetRandomAntlers(animal.type, animal.difficulty - 1, animal.trophy);
        if (antlers.Length > 0) _animalModel.SetAntlers(antlers);
    }

    /// <summary>Only the effect named after the animal's rarity plays; without one, all stay hidden.</summary>
    public void InitializeVfx(Season season)
    {
        foreach (var effect in _rarityVfxList) effect.RealNull()?.SetActive(false);
        var rarity = GameConfig.GetAnimalRarityForDifficulty(season.animal.difficulty);
        foreach (var effect in _rarityVfxList)
        {
            if (effect.RealNull() is not { } shown || shown.Name != rarity) continue;
            shown.SetActive(true);
            foreach (var particles in shown.GetComponentsInChildren<UiParticleSystem>(includeInactive: true))
            {
                particles.Clear(withChildren: false);
                particles.Play(withChildren: false);
            }
            return;
        }
        if (_rarityVfxList.Count > 0)
            Debug.LogError("No VFX found for animal level " + season.animal.difficulty.ToString(CultureInfo.InvariantCulture));
    }
}
