/*
 * Shows or hides a kill's penalty and fills its widgets from the hunt reply. Initialize stores the
 * reply, takes the presence of a penalty from the length of its penalties array, switches the
 * objects to match, then runs the fill steps in turn. Those steps take no arguments and read the
 * stored fields, so Initialize has to come first. A widget missing from one step costs a warning
 * there and does not stop the next.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The penalty of a kill: a banner, the percentage cut of score and cash, and the score before and after the
/// cut. The results sequence shows it in full; the bullet-cam panel uses the banner alone. Only the reply's
/// first penalty is shown.
/// </summary>
public sealed partial class HarvestScreenPenalty : Component
{
    public UiLabel? _penaltyLabel;
    public UiLabel? _medalPenaltyLabel;
    public UiLabel? _cashPenaltyLabel;
    public UiSprite? _medalSprite;
    public SpriteList? _medalSpriteList;
    public SceneObject? _bannerObject;
    public UiLabel? _weaponPenaltyLabel;
    public UiSprite? _weaponStatBackground;
    public UiSprite? _weaponStatBorder;
    public Color _penaltyBackgroundColor = Color.White;
    public Color _penaltyBorderColor = Color.White;
    public SceneObject? _noPenaltyObject;
    public SceneObject? _penaltyObject;
    public UiLabel? _beforePenaltyScore;
    public UiLabel? _afterPenaltyScore;
    private JsonValue _huntData = JsonValue.Missing;
    private JsonValue _penaltyData = JsonValue.Missing;
    private string _animalType = "";
    private bool _hasPenalty;

    public bool HasPenalty => _hasPenalty;

    /// <summary>
    /// Looked up again on each use, so it follows the array last stored. The fill steps run only
    /// after Initialize has found a Count above 0.
    /// </summary>
    private JsonValue FirstPenalty => _penaltyData[0];

    public void Initialize(JsonValue? huntData, bool onlyUseBanner)
    {
        // Without data the call ends before any field or object changes, so an earlier penalty
        // stays on display and HasPenalty keeps its value.
        if (huntData is null || !huntData.IsPresent)
        {
            Debug.LogError("HarvestScreenPenalty: hunt data not available");
            return;
        }
        _huntData = huntData;
        _animalType = huntData.GetString("animalType");
        // Anything other than an array becomes an empty one, so the count below is 0 and the reply
        // is treated as having no penalty.
        _penaltyData = huntData["penalties"].IsArray ? huntData["penalties"] : JsonValue.NewArray();
        _hasPenalty = _penaltyData.Count > 0;
        SceneObject.SetActive(_hasPenalty);
        _bannerObject.RealNull()?.SetActive(_hasPenalty);
        // In banner mode these three objects keep whatever state they had.
        if (!onlyUseBanner)
        {
            _weaponPenaltyLabel.RealNull()?.SceneObject.SetActive(_hasPenalty);
            _penaltyObject.RealNull()?.SetActive(_hasPenalty);
            _noPenaltyObject.RealNull()?.SetActive(!_hasPenalty);
        }
        if (!_hasPenalty)
            return;
        // The medal and percentage steps also run in banner mode, so a banner-only panel without
        // those widgets logs their warnings.
        InitializeMedalSprite();
        InitializePenaltyPercentages();
        InitializePenaltyLabelBanner();
        if (onlyUseBanner)
            return;
        InitializeWeaponStatColors();
        InitializeCombinedMedal();
        InitializePenaltyLabelWeaponStat();
    }

    public void InitializeMedalSprite()
    {
        if (_medalSprite.RealNull() is not { } sprite)
        {
            Debug.LogWarning("HarvestScreenPenalty: medalSprite could not be initialized. Check if it is correctly referenced");
            return;
        }
        // A missing sprite list and an animal type the list lacks both end here, leaving the
        // sprite unchanged.
        if (_medalSpriteList?.GetSprite(_animalType) is not { } entry)
        {
            Debug.LogWarning("HarvestScreenPenalty: Sprite couldn't be found, check spritelist for the correct animal type or check animal type");
            return;
        }
        sprite.Atlas = entry.atlas;
        var rank = GameConfig.RankOrRarityToIndex(_huntData.GetString("medal", "BRONZE"));
        // Sprite names count from 1 while the rank index counts from 0, so index 0 picks
        // "animal_medal_1".
        sprite.SpriteName = string.Format(CultureInfo.InvariantCulture, "animal_medal_{0}", rank + 1);
    }

    public void InitializePenaltyPercentages()
    {
        // Both labels are needed: if one is missing, neither is written.
        if (_medalPenaltyLabel.RealNull() is not { } score || _cashPenaltyLabel.RealNull() is not { } cash)
        {
            Debug.LogWarning("HarvestScreenPenalty: medalPenaltyLabel or cashPenaltyLabel could not be initialized, check if they are referenced correctly");
            return;
        }
        score.Text = CutText(FirstPenalty.GetDouble("score_multiplier"));
        cash.Text = CutText(FirstPenalty.GetDouble("cash_multiplier"));
    }

    public void InitializePenaltyLabelBanner()
    {
        if (_penaltyLabel.RealNull() is not { } label)
        {
            Debug.LogWarning("HarvestScreenPenalty: penaltyLabel could not be initialized, check if correctly referenced");
            return;
        }
        label.Text = BannerText();
    }

    /// <summary>The share cut away, in whole percent: a multiplier of 0.75 keeps three quarters and shows 25.</summary>
    public static int CutPercent(double multiplier) => 100 - (int)(multiplier * 100.0);

    /// <summary>
    /// The localized text serves as the format string, and the whole percentage is its argument 0.
    /// </summary>
    private static string CutText(double multiplier) =>
        string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("STRING_FORMATTING/MINUS_X_PERCENT"), CutPercent(multiplier));

    /// <summary>
    /// Keys are upper case, so the penalty's name is raised with invariant rules, independent of
    /// the player's language.
    /// </summary>
    private string BannerText() => GUIManager.GetLocalizedKey("MULTIPLE_WORDS/" + FirstPenalty.GetString("penalty").ToUpperInvariant());
}
