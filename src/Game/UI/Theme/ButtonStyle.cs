namespace Kv.UI.Theme;

/// <summary>How loudly a button asks to be pressed.</summary>
public enum ButtonStyle : byte
{
    /// <summary>The one thing to do next: amber.</summary>
    Primary,
    /// <summary>Other actions: muted green.</summary>
    Secondary,
    /// <summary>Yes to a question: green.</summary>
    Confirm,
    /// <summary>Destructive or leaving: red.</summary>
    Danger,
    /// <summary>Only an icon or text on the surface below.</summary>
    Flat,
}
