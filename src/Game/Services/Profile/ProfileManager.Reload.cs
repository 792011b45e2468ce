using Engine;
using Engine.Routines;

namespace Kv;

public sealed partial class ProfileManager
{
    /// <summary>The first scene's name as "Loader" knows it, for a reload that does not find "Loader" loaded.</summary>
    public const string LoaderScene = "Loader";

    /// <summary>
    /// Tears down every persistent service and starts again from "Loader" (or the first scene), so configuration,
    /// login and profile run afresh. Static state (player id, token, clock offset) survives.
    /// </summary>
    public void ReloadGame()
    {
        InventoryManager.Clear();
        if (Managers.Instance.RealNull() is { } managers)
            managers.ResetGame(deleteEverything: true);
        else
            CleanUp();
        new Reloader().ReloadApp();
    }

    /// <summary>Marks the profile not delivered and lets the instance go (the game reset's profile step).</summary>
    public static void CleanUp()
    {
        _loaded = false;
        if (Exists && Instance is { } manager)
        {
            GameEvent.UnRegisterEvent(ClientDisconnectEvent, OnClientDisconnect);
            manager.ForgetInstance();
        }
    }

    private void ForgetInstance() => base.OnDestroyed();

    /// <summary>Loads the start scene again one frame after the reset has destroyed the old services.</summary>
    public sealed class Reloader
    {
        public void ReloadApp() => Application.Routines.Start(DoReload());

        private static IEnumerator<Wait> DoReload()
        {
            yield return Wait.NextFrame;
            var scenes = Application.Scenes;
            if (scenes.IsLoaded(LoaderScene))
                scenes.Load(LoaderScene);
            else
                scenes.Load(0);
        }
    }
}
