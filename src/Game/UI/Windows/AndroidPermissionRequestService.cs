using Engine;

namespace Kv;

/// <summary>
/// Asks for the storage permission where the platform needs it: Android at SDK level 24 or lower, when the
/// runtime check says to ask. Everywhere else the request counts as made from the start.
/// </summary>
public sealed class AndroidPermissionRequestService : Component
{
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>The device's Android SDK level; 0 off Android.</summary>
    public static Func<int> SdkLevel { get; set; } = static () => 0;

    /// <summary>The platform's runtime check whether to ask; never off Android.</summary>
    public static Func<string, bool> ShouldAsk { get; set; } = static _ => false;

    /// <summary>Asks the platform; the answer (granted) may come later. Off Android it is never asked.</summary>
    public static Action<string, Action<bool>> Ask { get; set; } = static (_, answer) => answer(true);

    public bool HasRequestedPermissions { get; private set; } = true;

    /// <summary>Raised after any answer.</summary>
    public event Action? onPermissionsGranted;

    protected override void OnAwake()
    {
        var level = SdkLevel();
        if (level > 0 && level <= 24 && ShouldAsk(StoragePermission))
            HasRequestedPermissions = false;
    }

    public void RequestPermissions() => Ask(StoragePermission, granted =>
    {
        if (!granted)
            Debug.LogError(string.Format("{0}:{1} [{2} == {3}]", GetType().FullName, nameof(RequestPermissions), StoragePermission, "Denied"));
        HasRequestedPermissions = true;
        onPermissionsGranted?.Invoke();
    });

    internal static void ResetForTests()
    {
        SdkLevel = static () => 0;
        ShouldAsk = static _ => false;
        Ask = static (_, answer) => answer(true);
    }
}
