/*
 * Keeps a selected index into a list of identifiers and maps the fixed buttons onto the entries
 * around it. Initialize stores the list and draws it; ToggleNext and TogglePrevious go through
 * SetSelectedIndex, which wraps the index, tells the listener and redraws. Both drawing and
 * stepping rely on ConvertIntToLoopableIntValue to run past either end of the list.
 */
using Engine;

namespace Kv;

/// <summary>
/// A fixed row of buttons over a looping list of identifiers (the animal types by default): the centre button shows
/// the selection and its neighbours the identifiers around it; stepping moves the selection and redraws all.
/// </summary>
public sealed class ScrollableButtonList : Component
{
    public const string AnimalCategory = "ANIMAL";

    public List<ScrollableButton> _scrollableButtonList = [];
    public int _centerButtonIndex;
    public SpriteList? _spriteList;
    public bool _initializeOnEnable;
    public Action<string>? onItemSelected;
    public List<string> _buttonIdentifierList = [];
    public int _selectedListItemIndex;

    protected override void OnEnabled()
    {
        if (_initializeOnEnable) Initialize(ItemConfig.GetItemsFromMainCategory(AnimalCategory, false), "");
    }

    public void Initialize(List<ItemConfig>? configs, string focus)
    {
        if (configs is null) return;
        Initialize(configs.ConvertAll(ItemConfigToTypeString), focus);
    }

    public void Initialize(List<string>? identifiers, string focus)
    {
        if (identifiers is null || _scrollableButtonList.Count == 0) return;
        var found = identifiers.FindIndex(id => string.Equals(id, focus, StringComparison.Ordinal));
        // A focus that is not in the list leaves the earlier selection index in place; drawing
        // wraps it if the new list is shorter.
        if (found >= 0) _selectedListItemIndex = found;
        // The caller's list is kept, not copied, so later changes to it show at the next redraw.
        _buttonIdentifierList = identifiers;
        InitializeVisuals(_selectedListItemIndex, _centerButtonIndex);
    }

    public void InitializeVisuals(int selected, int centre)
    {
        if (_scrollableButtonList.Count == 0 || _spriteList is null) return;
        var count = _buttonIdentifierList.Count;
        for (var i = 0; i < _scrollableButtonList.Count; i++)
        {
            if (_scrollableButtonList[i].RealNull() is not { } button) continue;
            // With 5 identifiers, selection 0 and centre 2, button 0 gets -2, which wraps to entry
            // 3, and button 2 gets entry 0.
            var j = ConvertIntToLoopableIntValue(selected + i - centre, 0, count);
            // An empty list wraps to 0, which is not below a count of 0, so the buttons keep their
            // pictures.
            if (j < 0 || j >= count) continue;
            button.SetSprite(_spriteList.GetSprite(_buttonIdentifierList[j])?.sprite);
        }
    }

    public void SetSelectedIndex(int position)
    {
        var count = _buttonIdentifierList.Count;
        position = ConvertIntToLoopableIntValue(position, 0, count);
        _selectedListItemIndex = position;
        // The listener runs after the index is stored but before the buttons are redrawn; an empty
        // list raises nothing.
        if (position >= 0 && position < count) onItemSelected?.Invoke(_buttonIdentifierList[position]);
        InitializeVisuals(position, _centerButtonIndex);
    }

    /// <summary>
    /// The stored index is wrapped before the step and SetSelectedIndex wraps the result: from 4 of
    /// 5, 5 becomes 0.
    /// </summary>
    public void ToggleNext() => SetSelectedIndex(ConvertIntToLoopableIntValue(_selectedListItemIndex, 0, _buttonIdentifierList.Count) + 1);

    public void TogglePrevious() => SetSelectedIndex(ConvertIntToLoopableIntValue(_selectedListItemIndex, 0, _buttonIdentifierList.Count) - 1);

    public static string ItemConfigToTypeString(ItemConfig config) => config.Type;

    /// <summary>Wraps a value into [0, max) for min 0; 0 when min ≥ max. Below min it adds max until in range.</summary>
    public static int ConvertIntToLoopableIntValue(int value, int min, int max)
    {
        if (min >= max) return 0;
        while (value >= max || value < min)
        {
            // For min 0 and max 5, 7 gives 2 here, while -1 has 5 added below and gives 4.
            if (value >= min) return value % max;
            value += max;
        }
        return value;
    }
}
