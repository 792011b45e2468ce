using Engine;
using Kv;

/// <summary>
/// The intro before the game: asks for the storage permission on old Android versions, then moves on to the next
/// scene through its scene changer. The desktop has no intro video, so it says so and moves on at once.
/// </summary>
public sealed class IntroVideoPlayer : Component
{
    public SceneChanger? sc;
    public bool hasStarted;
    public bool sceneChanged;

    /// <summary>The device's Android SDK level through the platform bridge; 0 where there is none.</summary>
    public static int GetSDKLevel() => AndroidPermissionRequestService.SdkLevel();

    protected override void OnAwake()
    {
        var level = GetSDKLevel();
        if (level <= 0)
        {
            Debug.Log("IntroVideoPlayer: the Android SDK level is not available on this device");
            return;
        }
        var permission = AndroidPermissionRequestService.StoragePermission;
        if (level <= 24 && AndroidPermissionRequestService.ShouldAsk(permission))
            AndroidPermissionRequestService.Ask(permission, static _ => { });
    }

    protected override void OnStart()
    {
        sc = GetComponent<SceneChanger>();
        Debug.Log("IntroVideoPlayer: no intro video on the desktop; moving on");
        if (sc is null || sceneChanged) return;
        sc.ChangeSceneIn2Seconds();
        sceneChanged = true;
    }
}
