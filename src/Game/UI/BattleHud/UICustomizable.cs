using Engine;

/// <summary>The HUD's movable controls, set up in list order once the HUD has opened.</summary>
public sealed class UICustomizable : Component
{
    public List<UICustomizableItem?> elements = [];

    public void SaveDefaults()
    {
        UICustomizableItem.SaveDefaults(elements);
    }

    public void Initialize()
    {
        foreach (var e in elements) e.RealNull()?.Initialize();
    }
}
