using Engine;

namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    /// <summary>Shows exactly the given tab and lights its button.</summary>
    public void TabChange(SceneObject? tab)
    {
        _generalPopup.RealNull()?.SetActive(ReferenceEquals(tab, _generalPopup));
        _statPopup.RealNull()?.SetActive(ReferenceEquals(tab, _statPopup));
        _scorePopup.RealNull()?.SetActive(ReferenceEquals(tab, _scorePopup));
        _buttonScore.RealNull()?.SetActive(tab is not null && ReferenceEquals(tab, _scorePopup));
        _buttonStat.RealNull()?.SetActive(tab is not null && ReferenceEquals(tab, _statPopup));
    }

    public void ToggleStatistics() => Toggle(_statPopup, _scorePopup);

    public void ToggleScore() => Toggle(_scorePopup, _statPopup);

    /// <summary>Bound to the statistics popup's close button.</summary>
    public void DisableScoreAndStats()
    {
        _statisticsPopup.RealNull()?.SetActive(false);
        TabChange(_generalPopup);
    }

    /// <summary>Opens the popup on the tab, closes it when the tab is already open, or switches from the other tab.</summary>
    private void Toggle(SceneObject? tab, SceneObject? other)
    {
        if (_statisticsPopup.RealNull() is not { } popup || !popup.ActiveSelf)
        {
            _statisticsPopup.RealNull()?.SetActive(true);
            TabChange(tab);
            // Back closes it as its close button does; without this the key fell to the harvest under it and did nothing.
            if (_statisticsPopup.RealNull() is { } opened) GUIManager.AddBackButtonCallback(DisableScoreAndStats, opened);
            return;
        }
        if (other.RealNull() is not { } shown || !shown.ActiveSelf)
        {
            TabChange(_generalPopup);
            popup.SetActive(false);
            return;
        }
        TabChange(tab);
    }
}
