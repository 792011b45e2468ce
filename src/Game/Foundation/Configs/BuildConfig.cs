using Engine;
using Engine.Routines;

/// <summary>Scene marker of the build's settings; it does nothing when created.</summary>
public sealed class BuildConfig : Component;

/// <summary>Scene component kept for its place in the scene; its profile routine ends at once.</summary>
public sealed class GameSettings : Component
{
    public IEnumerator<Wait> GetProfile()
    {
        yield break;
    }
}
