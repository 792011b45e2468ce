using Engine;
using Engine.Audio;
using Engine.Scenes;
using Kv.Analytics;
using Kv.CrashReports;
using Kv.NetworkRequestModule;

namespace Kv.Scenes;

/// <summary>
/// "Loader": one root of persistent services under the manager root, so the game reset finds them all. The
/// request manager comes first so its queue runs before the services that fill it. Built in four steps, a frame
/// each on the background load behind the licence or the opening scenery: in one, the build held that picture
/// still for 150 ms and more.
/// </summary>
internal static class LoaderSceneBuilder
{
    public static IEnumerable<float> Build(Scene scene)
    {
        // The stored graphics profile is in force from the persistent scene's first frame; a recommendation that
        // comes with the profile replaces it at login.
        GraphicsSettings.GraphicsSettings.ApplySettings(null);
        var root = new SceneObject("Managers");
        root.AddComponent<Managers>();
        root.AddComponent<PersistentMarker>();
        Service<CrashReportsInitialize>(root, "CrashReports");
        Service<NetworkRequestManager>(root, "NetworkRequestManager");
        Service<AssetPackageManager>(root, "AssetPackageManager");
        Service<ProfileManager>(root, "ProfileManager");
        Service<ConfigData>(root, "ConfigData");
        Service<ProfileSettings>(root, "ProfileSettings");
        var energy = new SceneObject("EnergyManager", root).AddComponent<EnergyManager>();
        energy.purchaseCue = static position => SpatialAudio.Current.PlayOneShot(MenuSounds.EnergyPurchase, position);
        Service<Kv.Inbox.InboxSystem>(root, "InboxSystem");
        Service<AdManager>(root, "AdManager");
        new SceneObject("NewItemManager", root).AddComponent<NewItemManager>().mainCategoriesToKeepTrack = [WeaponData.WeaponsCategory];
        Service<FreeChestManager>(root, "FreeChestManager");
        // The texts are refreshed from the backend's release sheet.
        new SceneObject("DefaultLanguage", root).AddComponent<DefaultLanguage>()._releaseSheet = "Release";
        Service<LodgeManager>(root, "LodgeManager");
        Service<WorldManager>(root, "WorldManager");
        // Taps on 3D objects (the menu room's trophies) reach their components through it.
        Service<Engine.Physics.TapRouter>(root, "TapRouter");
        yield return 0.25f;
        AudioServices.AddTo(root);
        DeveloperTools.AddTo(root);
        ProgressionServices.AddTo(root);
        new SceneObject("AnalyticsServiceInit").AddComponent<AnalyticsServiceInit>();
        HuntNetworking();
        FailSafeView();
        yield return 0.45f;
        // The window manager with the loading screen that covers the rest of the start-up: its templates, then its object.
        var resources = Application.Resources;
        if (!Kv.UI.Templates.WindowLayer.TryRegister(resources, out var theme, out var error))
        {
            Debug.LogError("No window layer: " + error);
            yield break;
        }
        yield return 0.7f;
        Kv.UI.Templates.WindowLayer.Build(resources, theme, Engine.Input.InputDevices.Current);
    }

    // Something is drawn while no main camera is up yet (the lodge brings the first one). It stays a root of its
    // own, outside the managers, because the game reset keeps it; drawn first, so any other camera covers it.
    private static void FailSafeView()
    {
        var view = new SceneObject(nameof(FailSafeCamera));
        var camera = view.AddComponent<Engine.Components.Camera>();
        camera.Depth = -100;
        view.AddComponent<FailSafeCamera>();
    }

    /// <summary>The hunt session's manager, kept across scenes; the world manager starts its host for each hunt.</summary>
    private static void HuntNetworking()
    {
        Kv.Session.Templates.SessionTemplates.Register(Application.Resources);
        var networking = new SceneObject("KvNetworking");
        networking.AddComponent<PersistentMarker>();
        networking.AddComponent<TesselNetworkManager>().playerPrefab =
            Application.Resources.Load<SceneObject>(Kv.Session.Templates.SessionTemplates.NetworkPlayerPath);
    }

    private static void Service<T>(SceneObject root, string name) where T : Component, new() =>
        new SceneObject(name, root).AddComponent<T>();
}
