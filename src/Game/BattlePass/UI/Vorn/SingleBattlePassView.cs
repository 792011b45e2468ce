using Engine;

namespace Kv.BattlePass.UI.Vorn;

/// <summary>
/// A battle-pass view kept once: a second one destroys its own object; the kept one is filled by its controller
/// when it starts and forgotten when it is destroyed.
/// </summary>
public abstract class SingleBattlePassView<TSelf> : Component where TSelf : SingleBattlePassView<TSelf>
{
    public static TSelf? Instance { get; private set; }

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = (TSelf)this;
    }

    protected override void OnStart()
    {
        if (ReferenceEquals(Instance, this)) Fill();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Hands the view to its controller.</summary>
    protected abstract void Fill();

    internal static void ResetForTests() => Instance = null;
}
