/*
 * Builds and scrolls the row of free reward tiles and keeps a single live panel in Instance.
 * OnAwake claims that slot, OnStart hands the kept panel to BattlePassPanel.Initialize and sets
 * the title, and OnDestroyed frees the slot and calls DeInitialize. Tiles are copies of
 * freePassPreviewTemplate placed under the grid and recorded in freePassRewards, which
 * ScrollToIndex reads by position. A click on a tile opens the popup for its level, and a delayed
 * routine opens the unlock popup.
 */
using Engine;
using Engine.Routines;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;

namespace Kv.BattlePass.UI.Vorn;

/// <summary>The season's reward ladder: a horizontal row of free-pass tiles under the season's title.</summary>
public sealed class BattlePassPanelVorn : Component, IBattlePassPanel
{
    public UiLabel? battlePassName;
    public UiScrollView? scrollView;
    public UiGrid? freePassGrid;
    public UiCenterOnChild? centerOnChild;
    public SceneObject? freePassPreviewTemplate;
    public List<IBattlePassReward?>? freePassRewards;
    public List<IBattlePassReward?> premiumPassRewards = [];

    private RoutineHandle _unlockPopup;

    public static BattlePassPanelVorn? Instance { get; private set; }

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null && !ReferenceEquals(Instance, this))
        {
            // A second panel destroys its own object and leaves Instance alone. OnStart and
            // OnDestroyed repeat the identity test, so the duplicate neither initializes the
            // controller nor de-initializes it under the kept panel.
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        if (freePassGrid.RealNull() is { } grid) grid.AnimateSmoothly = false;
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        BattlePassPanel.Initialize(this);
        if (battlePassName.RealNull() is { } title) title.Text = GUIManager.GetLocalizedKey("PANEL_TITLES/" + BattlePassSeason.Name.ToUpperInvariant());
    }

    protected override void OnDestroyed()
    {
        _unlockPopup.Stop();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            BattlePassPanel.DeInitialize();
        }
        BattlePassPlayer.DisplayBattlePassUnlock = false;
    }

    /// <summary>The view has no purchase control.</summary>
    public bool ShowPurchase
    {
        get => false;
        set { }
    }

    public void ScrollToBeginning(bool immediate)
    {
        freePassGrid.RealNull()?.Reposition();
        scrollView.RealNull()?.ResetPosition();
    }

    public void ScrollToIndex(int index, bool immediate)
    {
        // The layout is refreshed before centring, so the tile is centred from its current place
        // in the grid. An index out of range or an entry without a tile leaves the view at its
        // reset position.
        freePassGrid.RealNull()?.Reposition();
        scrollView.RealNull()?.ResetPosition();
        if (freePassRewards is not { } tiles || index < 0 || index >= tiles.Count || tiles[index] is not Component tile) return;
        centerOnChild.RealNull()?.CenterOn(tile.SceneObject);
    }

    public void ClearGrid()
    {
        // The children are copied to an array first, so that destroying one cannot disturb the
        // enumeration.
        if (freePassGrid.RealNull() is { } grid)
            foreach (var child in grid.SceneObject.Children.ToArray()) child.DestroyImmediate();
        scrollView.RealNull()?.ResetPosition();
        freePassRewards?.Clear();
        premiumPassRewards.Clear();
    }

    public void RepositionGrids() => freePassGrid.RealNull()?.Reposition();

    public void OpenBattlePassRewardUnlockDelayed(float delay)
    {
        // Stopping the earlier routine makes a new request restart the wait: asked for 2 seconds
        // and again 1 second later, the popup opens once, 3 seconds after the first request.
        _unlockPopup.Stop();
        _unlockPopup = StartRoutine(UnlockAfter(delay));
    }

    public IBattlePassReward? AddFreePassRewardToGrid()
    {
        freePassRewards ??= new List<IBattlePassReward?>(BattlePass.RewardCount);
        IBattlePassReward? tile = null;
        if (freePassPreviewTemplate.RealNull() is { } template && freePassGrid.RealNull() is { } grid)
        {
            var copy = SceneObject.Instantiate(template, grid.SceneObject);
            copy.SetActive(true);
            tile = copy.GetComponent<IBattlePassReward>();
            if (tile is null)
            {
                Debug.LogError("Preview prefab doesn't contain IBattlePassPreview component");
                copy.Destroy();
            }
            else
            {
                // The result is dropped; the cast is there to throw InvalidCastException at once
                // when the template's reward component is not an IFreePassReward.
                _ = (IFreePassReward)tile;
                copy.GetComponent<UiButton>()?.Bind(this, nameof(OpenRewardDetails));
            }
        }
        // A null is recorded when no tile could be made, so positions in the list keep matching
        // the order of the calls.
        freePassRewards.Add(tile);
        return tile;
    }

    public IBattlePassReward? AddPremiumPassRewardToGrid() => null;

    /// <summary>Bound to every tile's click.</summary>
    public void OpenRewardDetails()
    {
        if (UiButton.Current?.GetComponent<IBattlePassReward>() is { } tile) BattlePass.ShowRewardPopup(tile.Level);
    }

    private IEnumerator<Wait> UnlockAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        // Tiles initialized from here on see the flag cleared and show a still bar instead of the
        // level-up animation.
        BattlePassPlayer.DisplayBattlePassUnlock = false;
        BattlePass.ShowRewardUnlock(BattlePassPlayer.PreviousLevel);
    }

    internal static void ResetForTests() => Instance = null;
}
