using Engine;
using Engine.Net;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Analytics;
using Kv.UI.Templates;

namespace Game.Tests.UI.BattleHud;

/// <summary>
/// A hosted hunt in the test reserve under the real window manager and window templates, with its world manager,
/// the local player's character and its camera rig, and analytics recorded. Error lines fail the test.
/// </summary>
internal sealed class HuntWindowRig : IDisposable
{
    public HuntWindowRig()
    {
        Session = new SessionRig();
        EventSender.Service = Analytics;
        new SceneObject("AnalyticsServiceInit", Session.Loop.Scenes.PersistentScene).AddComponent<AnalyticsServiceInit>();
        Session.Loop.Scenes.Register(LodgeManager.MainMenuSceneName, _ => { });
        // A lodge manager left by an earlier test's loop would take the reload.
        LodgeManager.Instance?.SceneObject.DestroyImmediate();
        new SceneObject("Lodge", Session.Loop.Scenes.PersistentScene).AddComponent<LodgeManager>();
        Windows = WindowLayer.Install(Session.Loop.Resources, ShippedTheme.Load(), input: null);
        World = new SceneObject("WorldManager", Session.Loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        Session.EnterReserve();

        var hunter = new SceneObject("Hunter");
        hunter.AddComponent<NetworkIdentity>();
        hunter.AddComponent<KvCharacterController>();
        Character = hunter.AddComponent<Kv.Character.KvCharacter>();
        Character.IsInitialized = true;
        Character.characterCamera = new SceneObject("HunterCamera").AddComponent<KvCharacterCamera>();
        Character.characterCamera.SetTargetCharacter(Character);
        Session.Manager.Server!.SpawnWithClientAuthority(hunter, Session.Manager.Server.LocalConnection!);
        NetworkPlayerController.Instance!.SelectedCharacter = Character;
        Session.Frames(2);
    }

    public SessionRig Session { get; }

    public GUIManager Windows { get; }

    public WorldManager World { get; }

    public Kv.Character.KvCharacter Character { get; }

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>The actions of the "failStateDisplayed" events sent so far.</summary>
    public IEnumerable<string?> FailSelections => Analytics.Events
        .Where(e => e.Name == GUIWindowObjectiveFailed.AnalyticsEvent)
        .Select(e => e.Parameters.Single(p => p.Name == "playerSelection").TextValue);

    /// <summary>Opens a window by class and runs the frames its start takes.</summary>
    public T Open<T>(Dictionary<string, object?>? args = null) where T : GUIWindowBase
    {
        GUIManager.SpawnWindow(typeof(T), args);
        Session.Frames(3);
        return Assert.IsType<T>(GUIManager.GetCurrentGuiWindow);
    }

    public void Dispose()
    {
        EventSender.Service = new DesktopAnalyticsService();
        Session.Dispose();
    }
}
