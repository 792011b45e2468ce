using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The player's row of the local board after a kill: this hunt's score against the personal best. A new best
/// shows the board's own record with its rank; no improvement shows this hunt's score unranked beside the best.
/// </summary>
public sealed class HarvestScreenPlayerEntry : Component
{
    public AnimalLeaderboardEntry? _currentEntry;
    public AnimalLeaderboardEntry? _personalBestEntry;
    public UiLabel? _scoreChangeLabel;
    public GenericToggleState? _toggleState;
    /// <summary>Shown in place of the personal-best row while there is no earlier best: a row of "--" and 0 would only repeat the name.</summary>
    public SceneObject? _noEarlierScore;
    public Color _scoreIncreaseColor = new(0.35f, 0.8f, 0.35f);
    public Color _scoreDecreaseColor = new(0.9f, 0.3f, 0.25f);
    private JsonValue _oldData = JsonValue.Missing;
    private JsonValue _currentData = JsonValue.Missing;
    private JsonValue _leaderboardData = JsonValue.Missing;
    private string _animalType = "";

    public void Initialize(JsonValue? oldData, JsonValue? currentData, JsonValue? leaderboardData, string animalType)
    {
        _oldData = oldData ?? JsonValue.Missing;
        _currentData = currentData ?? JsonValue.Missing;
        _leaderboardData = leaderboardData ?? JsonValue.Missing;
        _animalType = animalType;
        InitializeVisuals();
    }

    public void InitializeVisuals()
    {
        var now = _currentData.GetInt("points", -1);
        var best = _oldData.GetInt("points");
        var noImprovement = best > 0 && best >= now;
        _toggleState.RealNull()?.SetActive(noImprovement ? GenericToggleState.ToggleStates.Inactive : GenericToggleState.ToggleStates.Active);
        if (_scoreChangeLabel.RealNull() is { } label)
        {
            label.Color = noImprovement ? _scoreDecreaseColor : _scoreIncreaseColor;
            label.Text = noImprovement
                ? Format("STRING_FORMATTING/MINUS_X", (long)best - now)
                : Format("STRING_FORMATTING/PLUS_X", (long)now - best);
            label.SceneObject.SetActive(true);
        }
        if (noImprovement)
        {
            if (_currentData.IsObject)
            {
                _currentData.Set("position", -1);
                _currentData.Set("name", _oldData.GetString("name"));
            }
            _currentEntry.RealNull()?.Initialize(_currentData, _animalType);
            _personalBestEntry.RealNull()?.Initialize(_leaderboardData, _animalType);
            ShowNoEarlierScore(false);
            return;
        }
        if (best <= 0 && _oldData.IsObject)
            _oldData.Set("position", -1);
        _currentEntry.RealNull()?.Initialize(_leaderboardData, _animalType);
        _personalBestEntry.RealNull()?.Initialize(_oldData, _animalType);
        ShowNoEarlierScore(best <= 0);
    }

    private void ShowNoEarlierScore(bool none)
    {
        if (_noEarlierScore.RealNull() is not { } placeholder)
            return;
        placeholder.SetActive(none);
        _personalBestEntry.RealNull()?.SceneObject.SetActive(!none);
    }

    private static string Format(string term, long value) =>
        string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey(term), value);
}
