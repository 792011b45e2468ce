using Engine;

namespace Kv;

/// <summary>
/// An antlered animal: the base animal with the two antler objects of its template at hand for tools that reach
/// for them. It behaves and serialises as the base animal.
/// </summary>
public class AnimalDeer : AnimalBase
{
    public SceneObject? _leftAntler;
    public SceneObject? _rightAntler;
}
