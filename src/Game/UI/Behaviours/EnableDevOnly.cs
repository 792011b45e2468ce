using Engine;

namespace Kv;

/// <summary>Switches its object off as it starts, so objects meant for development never show.</summary>
public sealed class EnableDevOnly : Component
{
    protected override void OnStart() => SceneObject.SetActive(false);
}
