using Engine;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>One row of attachment tabs (floor or wall kinds): shows one list at a time, its first when the row appears.</summary>
public sealed class AttachmentTabs : Component
{
    /// <summary>Every list of the strip, this row's and the other row's, so switching hides them all.</summary>
    public List<SceneObject> _allLists = [];
    public List<SceneObject> _lists = [];
    public List<SceneObject> _highlights = [];

    protected override void OnEnabled() => Select(0);

    public void Select(int index)
    {
        for (var i = 0; i < _allLists.Count; i++)
            if (!_lists.Contains(_allLists[i]) || _lists.IndexOf(_allLists[i]) != index) _allLists[i].SetActive(false);
        for (var i = 0; i < _highlights.Count; i++) _highlights[i].SetActive(i == index);
        if (index >= 0 && index < _lists.Count) _lists[index].SetActive(true);
    }
}
