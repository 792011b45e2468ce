using Engine;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>A tab of an <see cref="AttachmentTabs"/> row.</summary>
public sealed class AttachmentTab : Component
{
    public AttachmentTabs? _row;
    public int _index;

    /// <summary>Bound to the tab's button.</summary>
    public void Select() => _row.RealNull()?.Select(_index);
}
