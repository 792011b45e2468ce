/*
 * Runs two strands from OnStart: the scene load and the licence window. With no permission
 * service, or one that has already asked, LoadLoader starts and holds the loaded scene back,
 * polling the stored licence acceptance each frame. Otherwise OnStart starts no load; accepting
 * the licence requests the permissions, and their granted event loads PermissionScene instead.
 * Eula.Bind must have run before, since reading the acceptance throws without it.
 */
using Engine;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;

namespace Kv;

/// <summary>
/// The first scene's boot: loads "Loader" in the background and lets it activate only once the licence is
/// accepted and the storage permission has been asked for.
/// </summary>
public sealed class Preloader : Component
{
    public const string LoaderScene = "Loader";
    public const string PermissionScene = "GDPR";
    public const float ActivationProgress = 0.9f;

    public AndroidPermissionRequestService? _androidPermissionRequestService;
    public Eula? _eula;

    private SceneLoadOperation? _loadSceneOperation;

    internal SceneLoadOperation? LoadOperation => _loadSceneOperation;

    protected override void OnStart()
    {
        var permissions = _androidPermissionRequestService;
        if (permissions is null || permissions.HasRequestedPermissions)
            StartRoutine(LoadLoader(), RoutineSegment.EndOfFrame);
        else
            permissions.onPermissionsGranted += OnAndroidPermissionGranted;

        if (_eula is not { } eula)
            return;
        if (Eula.HasAcceptedEula)
        {
            eula.SceneObject.SetActive(false);
            return;
        }
        if (!eula.SceneObject.ActiveSelf)
            eula.SceneObject.SetActive(true);
        // Plain assignment, so it replaces a listener set before; it is in place before Show
        // starts the fade that leads to input.
        eula.onAcceptedEvent = OnAcceptedEvent;
        eula.Show();
    }

    /// <summary>Starts the background load; nothing calls it, a scene may.</summary>
    public void InitiateLoaderSceneLoading() => StartRoutine(LoadLoader(), RoutineSegment.EndOfFrame);

    /// <summary>
    /// Only asks for permissions, and only if the service has not asked yet. A load already running
    /// needs no signal, as LoadLoader reads the stored acceptance itself.
    /// </summary>
    public void OnAcceptedEvent()
    {
        if (_androidPermissionRequestService is { HasRequestedPermissions: false } permissions)
            permissions.RequestPermissions();
    }

    public void OnAndroidPermissionGranted()
    {
        // Unsubscribed before the load, so a repeated event does not load the scene again.
        if (_androidPermissionRequestService is { } permissions)
            permissions.onPermissionsGranted -= OnAndroidPermissionGranted;
        LogSink.Shared.Info(GetType().FullName + ":" + nameof(OnAndroidPermissionGranted));
        GameLoop.Scenes.Load(PermissionScene);
    }

    public IEnumerator<Wait> LoadLoader()
    {
        var id = GetType().FullName + ":" + nameof(LoadLoader);
        _loadSceneOperation = GameLoop.Scenes.LoadAsync(LoaderScene);
        if (_loadSceneOperation is not { } operation)
        {
            LogSink.Shared.Error(id + " scene \"" + LoaderScene + "\" is not in the build");
            yield break;
        }
        // Set before the first wait; otherwise the scene could activate while the licence is still
        // open.
        operation.AllowActivation = false;
        var log = LogSink.Shared;
        // The line is written every frame while the licence waits, its progress standing still: made again only when it moves.
        var shown = float.NaN;
        var line = "";
        while (!operation.IsDone)
        {
            var progress = operation.Progress;
            // NaN equals no real progress value, so the first pass builds the line even at
            // progress 0.
            if (!progress.Equals(shown))
            {
                shown = progress;
                line = id + " [Progress: " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
            }
            log.Info(line);
            // Both must hold in the same pass: at 0.9 with the licence open the loop keeps
            // waiting, and the first pass after acceptance releases the scene and ends the
            // routine.
            if (operation.Progress >= ActivationProgress && Eula.HasAcceptedEula)
            {
                operation.AllowActivation = true;
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }
}
