namespace Kv;

/// <summary>The edit-lodge window: the room in edit mode, its views stepped with two arrows, its slots tapped.</summary>
public sealed class GUIWindowEditLodge : GUIWindowBase
{
    public EditLodgePanel? editLodgePanel;
}
