using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// One leaderboard row: rank, name, score and medal, and on another hunter's row a button that opens the window's
/// report form for them. A widget the row's template leaves out is skipped.
/// </summary>
public sealed class AnimalLeaderboardEntry : Component
{
    public UiLabel? _rankingLabel;
    public UiLabel? _playerNameLabel;
    public UiLabel? _ratingLabel;
    public HarvestScreenMedal? _medalVisuals;
    public SceneObject? _reportButton;
    private string _playerName = "";

    public void Initialize(JsonValue? record, string animalType)
    {
        if (record is null || !record.IsPresent) return;
        Initialize(record.GetInt("position", -1), record.GetString("name", ""), record.GetInt("points", -1),
            GameConfig.RankOrRarityToIndex(record.GetString("medal", "BRONZE")), animalType);
        // Only another hunter can be reported, and only where the window carries the form.
        var own = ProgressionPlayer.Id is { Length: > 0 } id && record.GetString("id", "") == id;
        _reportButton.RealNull()?.SetActive(!own && _playerName.Length > 0 && ReportPanel() is not null);
    }

    /// <summary>Bound to the row's report button.</summary>
    public void ReportPlayer()
    {
        if (_playerName.Length > 0) ReportPanel()?.Show(_playerName);
    }

    private UIReportPanel? ReportPanel() =>
        SceneObject.GetComponentInParent<GUIWindowBase>()?.SceneObject.GetComponentInChildren<UIReportPanel>(includeInactive: true);

    public void Initialize(int ranking, string playerName, int rating, int medalTier, string animalType)
    {
        SetRanking(ranking == -1 ? "--" : ranking.ToString(CultureInfo.InvariantCulture));
        SetPlayerName(playerName);
        SetRating(rating == -1 ? "-" : rating.ToString("N0", CultureInfo.CurrentCulture));
        SetMedal(animalType, medalTier);
    }

    public void SetRanking(string text)
    {
        if (_rankingLabel.RealNull() is { } label) label.Text = text;
    }

    /// <summary>Names are other players' own text: shown as written, never read as colour codes or links.</summary>
    public void SetPlayerName(string text)
    {
        _playerName = text;
        if (_playerNameLabel.RealNull() is not { } label) return;
        label.PlainText = true;
        label.Text = text;
    }

    public void SetRating(string text)
    {
        if (_ratingLabel.RealNull() is { } label) label.Text = text;
    }

    public void SetMedal(string animalType, int tier) =>
        _medalVisuals.RealNull()?.Initialize(animalType, 0, HarvestScreenMedal.MedalInfoData.MedalType.ANIMAL_TOTAL, tier, false, 0f, false);
}
