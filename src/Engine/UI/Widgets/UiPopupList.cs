using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A drop-down choice: clicking the widget on its object opens one row per item below it, made from
/// <see cref="ItemTemplate"/>; clicking a row chooses that item and closes the list. Change handlers run only when
/// the value changes. Main thread only.
/// </summary>
public sealed class UiPopupList : UiBehaviour
{
    // Per thread, like the other controls: loops driven side by side in tests see only their own handlers.
    [ThreadStatic] private static UiPopupList? s_current;
    private readonly List<SceneObject> _rows = [];
    private string _value = "";

    /// <summary>The list whose change handlers are running, else null.</summary>
    public static UiPopupList? Current => s_current;

    public List<string> Items { get; } = [];
    public List<Controls.UiEventDelegate> OnChange { get; } = [];
    /// <summary>One row: copied per item; its first label shows the item. Keep it under an inactive holder.</summary>
    public SceneObject? ItemTemplate { get; set; }
    /// <summary>Where the rows are made; the list's own object when not set.</summary>
    public SceneObject? RowParent { get; set; }
    /// <summary>Distance from one row's centre to the next, downwards; the first row sits one step below the list.</summary>
    public float RowStep { get; set; } = 40f;
    public override bool ReceivesInput => true;

    public bool IsOpen => _rows.Count > 0;
    public IReadOnlyList<SceneObject> Rows => _rows;

    public string Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>Sets the value; change handlers run only when it changes and <paramref name="notify"/> is set.</summary>
    public void Set(string value, bool notify = true)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value == _value) return;
        _value = value;
        if (notify) Controls.UiEventDelegate.ExecuteAs(ref s_current, OnChange, this);
    }

    public void Clear()
    {
        Close();
        Items.Clear();
    }

    public void AddItem(string item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Items.Add(item);
    }

    public void Open()
    {
        if (IsOpen || ItemTemplate is null) return;
        var parent = RowParent ?? SceneObject;
        for (var i = 0; i < Items.Count; i++)
        {
            var row = SceneObject.Instantiate(ItemTemplate, parent);
            row.Transform.LocalPosition = new Vector3(0f, -(i + 1) * RowStep, 0f);
            row.SetActive(true);
            if (row.GetComponentInChildren<UiLabel>(includeInactive: true) is { } label) label.Text = Items[i];
            var pick = row.AddComponent<UiPopupListItem>();
            (pick.List, pick.Index) = (this, i);
            _rows.Add(row);
        }
    }

    public void Close()
    {
        foreach (var row in _rows) row.Destroy();
        _rows.Clear();
    }

    /// <summary>Chooses the item at <paramref name="index"/> and closes the list.</summary>
    public void Choose(int index)
    {
        if ((uint)index >= (uint)Items.Count) throw new ArgumentOutOfRangeException(nameof(index));
        Close();
        Set(Items[index]);
    }

    protected internal override void OnClick()
    {
        if (IsOpen) Close();
        else Open();
    }

    protected internal override void OnKey(Input.Key key)
    {
        if (key is Input.Key.Space or Input.Key.Enter) OnClick();
        else if (key == Input.Key.Escape) Close();
    }

    protected internal override void OnDisabled() => Close();

    /// <summary>Clears the running-list marker; for reload and test set-up.</summary>
    public static void ResetStatics() => s_current = null;
}
