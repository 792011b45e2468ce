/*
 * Shifts anchors once, in OnAwake, so a later change of the screen's shape moves nothing; an entry
 * may name a widget, a panel or both, and a panel is shifted through the Widget on its own object.
 */
using Engine;
using Engine.UI.Widgets;

/// <summary>On screens wider than 2:1 moves chosen widgets' and panels' side anchors by authored amounts, clear of notches.</summary>
public sealed class PhoneAnchoring : Component
{
    [Serializable]
    public sealed class AnchoringObject
    {
        public Widget? widget;
        public UiPanel? panel;
        public int leftSideAnchorChangeAmount;
        public int rightSideAnchorChangeAmount;
    }

    public List<AnchoringObject> _anchoringObjectList = [];

    public static float AspectRatio => ScreenShape.Ratio;

    public static bool IPhoneXResolution => AspectRatio > 2.0f;

    public static bool IPadResolution => AspectRatio <= 1.4f;

    protected override void OnAwake()
    {
        if (!IPhoneXResolution) return;
        foreach (var entry in _anchoringObjectList)
        {
            if (entry.widget.RealNull() is { } w) Shift(w, entry);
            if (entry.panel.RealNull()?.SceneObject.GetComponent<Widget>() is { } p) Shift(p, entry);
        }
    }

    private static void Shift(Widget widget, AnchoringObject entry)
    {
        // Adds to the offset already there, so an entry whose widget and panel lead to the same
        // Widget moves it twice.
        widget.LeftAnchor.Absolute += entry.leftSideAnchorChangeAmount;
        widget.RightAnchor.Absolute += entry.rightSideAnchorChangeAmount;
        widget.ResetAnchors();
    }
}
