/*
 * Builds a trophy's models and drives their fill, visibility and the room camera.
 * LoadTrophyVisuals sets _trophyLevel and both models, which the progress methods then read. A tap
 * only raises TROPHY_SELECTED; TrophySelected does the work when the event comes back, so every
 * registered trophy reacts to the same tap. Whether the next rank's model is active doubles as the
 * "selected" state.
 */
using System.Globalization;
using Engine;

namespace Kv;

public sealed partial class AnimalTrophy
{
    public void ClearTrophies()
    {
        _currentTrophy.RealNull()?.SceneObject.Destroy();
        _nextTrophy.RealNull()?.SceneObject.Destroy();
        _currentTrophy = _nextTrophy = null;
    }

    /// <summary>The rank's model as the current trophy and the next rank's, hidden, beside it.</summary>
    public void LoadTrophyVisuals(string animalType, int rank)
    {
        ClearTrophies();
        _trophyLevel = rank;
        _currentTrophy = LoadTrophy(animalType, rank);
        _currentTrophy?.DisplayFill(false, 1f, false);
        _nextTrophy = LoadTrophy(animalType, rank + 1);
        if (_nextTrophy is { } next)
        {
            next.DisplayFill(false, 1f, false);
            next.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Rank 2 of "DEER" loads "Trophies/Trophy_DEER_2". A missing asset gives null, which leaves
    /// the trophy without a next model.
    /// </summary>
    public AnimalTrophyVisuals? LoadTrophy(string animalType, int rank)
    {
        var path = string.Format(CultureInfo.InvariantCulture, _TROPHY_PATH, animalType, rank);
        if (SceneObject.Loop.Resources.Load<SceneObject>(path) is not { } template)
            return null;
        var model = SceneObject.Instantiate(template, SceneObject);
        return model.GetComponent<AnimalTrophyVisuals>() ?? model.GetComponentInChildren<AnimalTrophyVisuals>(includeInactive: true);
    }

    public void ShowProgressToNextTier(bool show)
    {
        var a = GetTrophyRequirementForLevel(_trophyLevel);
        var b = GetTrophyRequirementForLevel(_trophyLevel + 1);
        if (!show || b == NoSuchLevel)
        {
            CurrentTrophy?.DisplayFill(false, 1f, false);
            NextTrophy?.SceneObject.SetActive(false);
            return;
        }
        var owned = ShardInventoryItem?.Amount ?? 0;
        // If this rank needs 10 shards and the next 30, owning 15 gives 5 / 20 = 0.25. The float
        // cast keeps the division from truncating to 0.
        var fill = (owned - a) / (float)(b - a);
        CurrentTrophy?.DisplayFill(true, fill, true);
        if (NextTrophy is { } next)
        {
            next.DisplayFill(false, fill, false);
            next.SceneObject.SetActive(true);
        }
    }

    public void ToggleProgressToNextTier() =>
        ShowProgressToNextTier(NextTrophy is { } next && !next.IsActiveAndEnabled);

    /// <summary>Draws the trophy as if the player owned that many shards; a new rank rebuilds the models.</summary>
    public void ShowProgress(int shards)
    {
        var level = GetTrophyRank(_animalType, shards);
        var a = GetTrophyRequirementForLevel(_animalType, level);
        var b = GetTrophyRequirementForLevel(_animalType, level + 1);
        // A count-up calls this every frame, so models are rebuilt only when the rank changes. The
        // initial _trophyLevel of -1 makes a first call build them.
        if (level != _trophyLevel)
            LoadTrophyVisuals(_animalType, level);
        var fill = (b == NoSuchLevel ? 0 : shards - a) / (float)(b - a);
        CurrentTrophy?.DisplayFill(true, fill, true);
        NextTrophy?.DisplayFill(false, fill, false);
    }

    /// <summary>The tap on the trophy: selects it while the main menu is the current window and taps are allowed.</summary>
    public void OnMouseDown()
    {
        // The exact type is compared, so a window derived from the main menu does not count.
        if (!enableMouseDown || GUIManager.GetCurrentGuiWindow?.GetType() != typeof(GUIWindowMainMenu))
            return;
        GameEvent.TriggerEvent(GameEventName.TROPHY_SELECTED, _animalType);
    }

    public void TrophySelected(object? payload)
    {
        if (payload is not string animalType)
            return;
        if (animalType != _animalType)
        {
            // Another animal was chosen: only the fill and next model are put back. The camera is
            // left to the chosen trophy's own handler.
            ShowProgressToNextTier(false);
            return;
        }
        // This must run before the camera step, which reads the next model's active state to
        // choose between the trophy's view and the room's.
        ToggleProgressToNextTier();
        ToggleCameraPosition();
    }

    public void ToggleCameraPosition()
    {
        if (NextTrophy is { IsActiveAndEnabled: true })
            SetCameraPosition();
        else
            ResetCameraPosition();
    }

    public void SetCameraPosition()
    {
        if (_cameraPosition is not { } view || PlayerLodgeManager.Instance.RealNull() is not { } room)
            return;
        room.SetCameraPosition(view);
        // The animator stays off while the trophy's view is held; ResetCameraPosition turns it
        // back on.
        if (room.LodgeCameraAnimator is { } animator)
            animator.Enabled = false;
    }

    public void ResetCameraPosition()
    {
        if (PlayerLodgeManager.Instance.RealNull()?.LodgeCameraAnimator is { } animator)
            animator.Enabled = true;
    }
}
