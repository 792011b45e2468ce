using Engine;
using Engine.Input;

namespace Kv;

/// <summary>
/// The back key on the opening scene, where there is nothing to go back to, leaves the game. Everywhere else the
/// window manager's back handling owns the key, so this component lives only in the opening scene.
/// </summary>
public sealed class QuitOnBack : Component
{
    protected override void OnUpdate()
    {
        // Released, as the window manager reads it, so one press never means back in one scene and quit in the next.
        if (InputDevices.Current.WasKeyReleased(Key.Escape))
            GameLoop.Quit();
    }
}
