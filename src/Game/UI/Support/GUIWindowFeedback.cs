/// <summary>The support window: the support address, the mail and data-request links, the support id and version.</summary>
public sealed class GUIWindowFeedback : GUIWindowBase
{
}
