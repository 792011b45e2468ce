using Engine;

/// <summary>The FAQ link of the support screen; there are no FAQs yet.</summary>
public sealed class GUIWindowSupport : Component
{
    public void OpenFaqs()
    {
    }
}
