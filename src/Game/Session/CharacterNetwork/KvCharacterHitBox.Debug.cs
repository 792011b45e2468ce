public sealed partial class KvCharacterHitBox
{
    /// <summary>Draws the volumes of every live set (a development aid).</summary>
    public static void DebugDrawAll()
    {
        foreach (var set in _AllInstances) set.DebugDraw();
    }

    public void DebugDraw()
    {
        foreach (var bone in _hitboxes)
        {
            if (bone is { IsAlive: true }) bone.DebugDraw();
        }
    }

    public void DeactivateLines()
    {
        foreach (var bone in _hitboxes) bone?.DeactivateLines();
    }
}
