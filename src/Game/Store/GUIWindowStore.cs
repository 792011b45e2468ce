/*
 * Fills the store window's two tabs from the player's inventory and the product catalogue. The
 * static Show methods pass the tab number in the window arguments; OnStart applies it, and
 * TakeArguments does the same for arguments handed over directly. The build runs as a routine: it
 * waits for an inventory, subscribes to its refresh event, lets the soft-currency component fill
 * its own tab and then fills the hard-currency grid here. A refresh leads back to Initialize,
 * which stops the running build before it starts the next.
 */
using Engine;
using Engine.Routines;
using Engine.UI.Layout;

namespace Kv;

/// <summary>
/// The store: tab 0 the soft-currency tab with the currency conversion, tab 1 the hard-currency packages of the
/// product catalogue. Every inventory refresh while it is open builds both tabs again.
/// </summary>
public sealed class GUIWindowStore : GUIWindowBase, IWindowArguments
{
    public const string SelectTab = "SelectTab";

    public MenuTabs? _storeMenuTabs;
    public HardToSoftCurrencyStore? _softCurrencyStore;
    public UiGrid? _softCurrencyGrid;
    public UiGrid? _hardCurrencyGrid;
    public SceneObject? _iapItemTemplate;
    public SceneObject? _loadingObject;

    private Inventory.PlayerInventory? _subscribed;
    private RoutineHandle _build;

    /// <summary>The tab shown; -1 when none is.</summary>
    public int SelectedTab { get; private set; } = -1;

    /// <summary>Opens the store on a tab (0 soft currency, 1 hard currency); an open store moves to it.</summary>
    public static void Show(int tab) =>
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowStore), true, new Dictionary<string, object?>(StringComparer.Ordinal) { [SelectTab] = tab });

    /// <summary>Opens the store on the tab of a currency; any other text does nothing.</summary>
    public static void Show(string currencyType)
    {
        if (currencyType == "SOFT_CURRENCY") Show(0);
        else if (currencyType == "HARD_CURRENCY") Show(1);
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        SelectTabIndex(0);
    }

    protected override void OnStart()
    {
        BaseStart();
        Initialize();
        ApplyTab();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed is not null) _subscribed.OnRefreshEvent -= Initialize;
    }

    public void TakeArguments(Dictionary<string, object?> args)
    {
        initData = args;
        ApplyTab();
    }

    /// <summary>Bound to the tab buttons.</summary>
    public void SelectSoftCurrencyTab() => SelectTabIndex(0);

    public void SelectHardCurrencyTab() => SelectTabIndex(1);

    /// <summary>An index outside the tabs is ignored by the tab bar.</summary>
    public void SelectTabIndex(int tab)
    {
        if (_storeMenuTabs.RealNull() is not { } tabs) return;
        tabs.SelectByIndex(tab);
        // Read back from the panels instead of copied from the argument, so an index the tab bar
        // ignored cannot put this value out of step with the screen. FindIndex gives -1 when no
        // panel is active.
        SelectedTab = tabs._menuTabList.FindIndex(t => t.menuPanel.RealNull()?.ActiveSelf == true);
    }

    public void Initialize()
    {
        // A build may still be waiting for the inventory; left running, it would fill the tabs a
        // second time beside the new one.
        _build.Stop();
        _build = StartRoutine(Build(), endWhenInactive: true);
    }

    private void ApplyTab()
    {
        // An argument that is absent or not an int leaves the current tab, which is tab 0 after
        // OnAwake.
        if (GetArgument(SelectTab) is int tab) SelectTabIndex(tab);
    }

    private IEnumerator<Wait> Build()
    {
        _loadingObject.RealNull()?.SetActive(true);
        while (InventoryManager.PlayerInventory is null) yield return Wait.NextFrame;
        var inventory = InventoryManager.PlayerInventory;
        // The handler moves only when the inventory is another object. Without this test each
        // rebuild would add it once more, and one refresh would then start several builds.
        if (!ReferenceEquals(_subscribed, inventory))
        {
            if (_subscribed is not null) _subscribed.OnRefreshEvent -= Initialize;
            inventory.OnRefreshEvent += Initialize;
            _subscribed = inventory;
        }
        _softCurrencyStore.RealNull()?.Initialize();
        BuildHardCurrencyTab();
        _loadingObject.RealNull()?.SetActive(false);
    }

    private void BuildHardCurrencyTab()
    {
        if (_hardCurrencyGrid.RealNull() is not { } grid) return;
        // The children are copied to an array first, because destroying them changes the
        // collection being walked.
        foreach (var child in grid.SceneObject.Children.ToArray()) child.DestroyImmediate();
        var catalogue = ConfigData.GetIapConfig();
        var ids = catalogue.GetProductIds();
        // Ordinal order compares character codes, so the cards stand in the same order under any
        // culture; "pack_10" comes before "pack_2".
        ids.Sort(StringComparer.Ordinal);
        foreach (var id in ids)
        {
            if (catalogue.GetConfigData(id) is not { } entry)
            {
                Debug.LogError("IapConfigData for " + id + " is null");
                continue;
            }
            if (!entry.isActive || entry.IsSpecialOffer) continue;
            // A missing reward or reward type counts as "unknown" and is passed over like any
            // other currency.
            if ((entry.Reward?.GetString("type", "unknown") ?? "unknown") != "HARD_CURRENCY" || _iapItemTemplate.RealNull() is not { } template) continue;
            var copy = SceneObject.Instantiate(template, grid.SceneObject);
            copy.Transform.ResetLocal();
            copy.SetActive(true);
            if (copy.GetComponent<IAPItem>() is not { } card)
            {
                Debug.LogError("The package template has no IAPItem");
                continue;
            }
            card.Initialize(id, entry.spriteName, entry.displayName, entry.amountLabel);
        }
        grid.Reposition();
    }
}
