public sealed partial class GUIManager
{
    public void ClearHistory() => _guiHistoryList.Clear();

    /// <summary>Records the current window before <paramref name="next"/> opens over it; a class is held at most once.</summary>
    public void AddCurrentToHistory(GUIWindowBase next)
    {
        if (Current is not { } current || !current.canAddToHistory) return;
        if (next is not null && current.GetType() == next.GetType()) return;
        foreach (var item in _guiHistoryList)
            if (item.windowType == current.GetType()) return;
        _guiHistoryList.Add(new HistoryItem(current.GetType(), current.initData));
    }

    /// <summary>Whether the history holds a window other than the current one's class, which back would show again.</summary>
    public bool HasWindowToGoBackTo()
    {
        var current = Current?.GetType();
        foreach (var item in _guiHistoryList)
            if (item.windowType != current) return true;
        return false;
    }

    /// <summary>Shows the window before the current one again, at the queue's head.</summary>
    public void PopWindowFromHistory()
    {
        if (_guiHistoryList.Count == 0) return;
        var p = _guiHistoryList.Count - 1;
        var item = _guiHistoryList[p];
        if (Current is { } current && item.windowType == current.GetType())
        {
            _guiHistoryList.RemoveAt(p);
            if (_guiHistoryList.Count == 0) return;
            p = _guiHistoryList.Count - 1;
            item = _guiHistoryList[p];
        }
        SpawnWindow(item.windowType, item.args, addToHistory: false, pushToFirst: true, forceNotHandleQue: false);
        if (p < _guiHistoryList.Count) _guiHistoryList.RemoveAt(p);
    }

    public void HandleBackButton()
    {
        if (!_BackButtonEnabled) return;
        // A prompt still showing answers the back key before the window under it: leaving the whole window while
        // its own prompt waits for an answer would surprise the player.
        if (_backButtonHandler?.HandleBackButton() == true) return;
        var current = Current;
        // A window fading out is already on its way back; another press would queue the window before the one the
        // first asked for, and those queued behind the window that opens stay waiting for good.
        if (current is { IsClosing: true }) return;
        if (current is not null && _guiHistoryList.Count == 1 && _guiHistoryList[0].windowType == current.GetType()) return;
        if (current is not null) current.HandleBackButton(this);
        else PopWindowFromHistory();
    }

    /// <summary>The on-screen back buttons' entry (top bar, energy popup, hunting menu, ad wheel).</summary>
    public static void ClickGlobalBackButton() => instance.RealNull()?.HandleBackButton();
}
