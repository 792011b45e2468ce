using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class ProfileManager
{
    /// <summary>The device's push messaging; the desktop stand-in never hands out a token.</summary>
    public static IPushMessaging PushMessaging { get; set; } = new DesktopPushMessaging();

    /// <summary>Registers the device for push messages (the player confirmed the prompt).</summary>
    public void RegisterForPushNotifications()
    {
        var push = PushMessaging;
        push.RegisterOnInitialise();
        push.MessageReceived += static _ => { };
        push.TokenReceived += OnTokenReceived;
        push.RequestPermission(static _ => { });
    }

    private static void OnTokenReceived(string token)
    {
        PushToken = token;
        Application.Routines.Start(PushRegistration());
    }

    /// <summary>Sends the token once both it and the player id are known.</summary>
    public static IEnumerator<Wait> PushRegistration()
    {
        while (string.IsNullOrEmpty(PlayerId) || string.IsNullOrEmpty(PushToken))
            yield return Wait.NextFrame;
        NetworkRequest.Post("/player/push/" + PlayerId, JsonValue.NewObject().Set("push_token", PushToken));
    }
}
