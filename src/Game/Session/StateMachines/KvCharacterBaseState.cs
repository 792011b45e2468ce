using System.Numerics;
using Kv.StateMachine.Message;

/// <summary>
/// Base of character and animal states. Each concrete state type gets a network state byte the first time one of
/// its instances is made: the number of types known then, in one table for the whole process (both halves of the
/// on-device host share it). 255 means no state.
/// </summary>
public abstract class KvCharacterBaseState : IState
{
    public const byte NoStateByte = 255;

    private static readonly Dictionary<Type, byte> s_stateBytes = new();

    protected KvCharacterBaseState() => GenerateStateByte();

    public List<Type> AllowedTransitions { get; } = [];

    public int LastHandledTick { get; set; }

    /// <summary>The network state byte of a state type; 255 when no instance of it has been made.</summary>
    public static byte GetStateByte(Type type) => s_stateBytes.TryGetValue(type, out var b) ? b : NoStateByte;

    /// <summary>Forgets every byte. The game keeps the table for its whole run; only test set-up calls this.</summary>
    internal static void ResetStateBytes() => s_stateBytes.Clear();

    public void GenerateStateByte()
    {
        var type = GetType();
        if (!s_stateBytes.ContainsKey(type)) s_stateBytes.Add(type, (byte)s_stateBytes.Count);
    }

    public byte StateToByte() => s_stateBytes.TryGetValue(GetType(), out var b) ? b : (byte)0;

    public bool CanTransitionTo(Type stateType) => AllowedTransitions.Count == 0 || AllowedTransitions.Contains(stateType);

    public bool CanTransitionTo(IState state) => CanTransitionTo(state.GetType());

    public virtual void VirtualOnEnter(IStateMachine owner, object? args) { }

    public virtual void VirtualOnExit(IStateMachine owner, object? args) { }

    public virtual void OnEnter(IStateMachine owner, object? args) { }

    public virtual void OnExit(object? args, bool destroy) { }

    public virtual void Execute(float deltaTime, int tick, object? args) { }

    public virtual void OnUpdateRotation(ref Quaternion currentRotation, float deltaTime, IStateMachine owner) { }

    public virtual void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) { }

    public virtual void OnBeforeCharacterUpdate(float deltaTime) { }

    public virtual void OnAfterCharacterUpdate(float deltaTime) { }

    public virtual void OnMessage(GeneralStateMessage message, object? args) { }

    /// <summary>A destroyed state only lets go of its transitions; its type keeps its byte.</summary>
    public void Destroy() => AllowedTransitions.Clear();
}
