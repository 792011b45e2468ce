using Engine;

namespace Kv;

/// <summary>Marks the root of a menu model picture's stage, so a model place inside it is known to be on a stage already.</summary>
public sealed class MenuModelStage : Component
{
    public MenuModelView? View { get; internal set; }
}
