/// <summary>What the window manager calls on the overlay information panel it creates on first use.</summary>
public interface IOverlayInfoPanel
{
    void Initialize(string text, bool doubleButtons, Action? yes, Action? no, bool enableBGBlockerSprite);
}

/// <summary>What the window manager calls on the notification panel of the "Loader" scene.</summary>
public interface INotificationPanel
{
    void DisplayNotificationMessage(string text);
}
