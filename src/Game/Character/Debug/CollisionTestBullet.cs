using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>
/// A development scene's throwaway projectile: it says when it was fired, lives five seconds of game time and
/// says when it went, so its flight can be timed against what it hit.
/// </summary>
public sealed class CollisionTestBullet : Component
{
    public const float LifeTime = 5f;

    protected override void OnStart() => StartRoutine(Live());

    private IEnumerator<Wait> Live()
    {
        Debug.Log(SceneObject.Loop.Time.Now);
        yield return Wait.Seconds(LifeTime);
        SceneObject.Destroy();
        Debug.Log(SceneObject.Loop.Time.Now);
    }
}
