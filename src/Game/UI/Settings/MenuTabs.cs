using Engine;
using Engine.UI.Controls;

namespace Kv;

/// <summary>
/// A tab bar over (button, panel) pairs. A screen can veto changes: while <see cref="canChangeMenu"/> is false an
/// attempt is remembered instead of carried out, and <see cref="RetryLastTabChange"/> carries it out later.
/// </summary>
public sealed class MenuTabs : Component
{
    [Serializable]
    public sealed class MenuTab
    {
        public UiToggle? menuButton;
        public SceneObject? menuPanel;
    }

    public List<MenuTab> _menuTabList = [];
    public SceneObject? _lastTabChangeEventTargetSceneObject;
    public bool canChangeMenu = true;

    /// <summary>Raised on every <see cref="SelectTab"/>, before the veto applies.</summary>
    public event Action<SceneObject?>? OnTabChangeAttempt;

    /// <summary>Raised when a change is carried out.</summary>
    public event Action<SceneObject?>? OnTabChange;

    public void SelectTab(SceneObject? panel)
    {
        OnTabChangeAttempt?.Invoke(panel);
        if (!canChangeMenu)
        {
            _lastTabChangeEventTargetSceneObject = panel;
            return;
        }
        OnTabChange?.Invoke(panel);
        foreach (var tab in _menuTabList)
        {
            var chosen = panel is not null && ReferenceEquals(tab.menuPanel, panel);
            tab.menuPanel.RealNull()?.SetActive(chosen);
            if (chosen) tab.menuButton.RealNull()?.Set(true, notify: false);
            else tab.menuButton.RealNull()?.Set(false, notify: false);
        }
    }

    public void SelectByIndex(int position)
    {
        if (!canChangeMenu || position < 0 || position >= _menuTabList.Count) return;
        var tab = _menuTabList[position];
        SelectTab(tab.menuPanel);
        tab.menuButton.RealNull()?.Set(true, notify: false);
    }

    /// <summary>Carries out the remembered change; with nothing remembered every panel is hidden.</summary>
    public void RetryLastTabChange()
    {
        var panel = _lastTabChangeEventTargetSceneObject;
        SelectTab(panel);
        _lastTabChangeEventTargetSceneObject = null;
    }

    public void DeselectAll()
    {
        foreach (var tab in _menuTabList) tab.menuPanel.RealNull()?.SetActive(false);
    }
}
