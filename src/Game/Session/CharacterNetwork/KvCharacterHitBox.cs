using Engine;
using Kv.Entity;
using Kv.Stats;

/// <summary>
/// The hit volumes of one character or animal model, in the order hit messages name them by. Each volume can keep
/// a short pose history so the server can put the model back where a shooter saw it. Main thread only.
/// </summary>
public sealed partial class KvCharacterHitBox : Component
{
    public const string HitBoxLayerName = "CharacterHitBox";

    private static readonly List<KvCharacterHitBox> _AllInstances = [];
    private static int s_hitBoxLayer = -1;

    /// <summary>The owning character, set when the character makes its third-person model; null for animals.</summary>
    public IControllable? Character;
    public UpdatePath _updateType = UpdatePath.None;
    public KvCharacterHitBoxBone[] _hitboxes = [];

    public KvCharacterHitBoxBone[] HitBoxes => _hitboxes;

    /// <summary>Every live set of the process.</summary>
    public static IReadOnlyList<KvCharacterHitBox> AllInstances => _AllInstances;

    /// <summary>The layer named "CharacterHitBox", looked up once.</summary>
    public static int HitBoxLayer => s_hitBoxLayer >= 0 ? s_hitBoxLayer : s_hitBoxLayer = Layers.NameToLayer(HitBoxLayerName);

    /// <summary>The process-wide state: the set registry and the looked-up layer.</summary>
    internal static void ResetStatics()
    {
        _AllInstances.Clear();
        s_hitBoxLayer = -1;
    }

    protected override void OnAwake() => _AllInstances.Add(this);

    protected override void OnDestroyed() => _AllInstances.Remove(this);

    protected override void OnUpdate()
    {
        if (_updateType == UpdatePath.NormalUpdate) OnUpdate(GameLoop.Time.DeltaTime);
    }

    protected override void OnLateUpdate()
    {
        if (_updateType == UpdatePath.EndOfFrameUpdate) OnUpdate(GameLoop.Time.DeltaTime);
    }

    protected override void OnFixedStep()
    {
        if (_updateType == UpdatePath.PhysicsStepUpdate) OnUpdate(GameLoop.Time.DeltaTime);
    }

    /// <summary>Each enabled volume takes its bone's world pose.</summary>
    public void OnUpdate(float deltaTime)
    {
        foreach (var bone in _hitboxes)
        {
            if (bone is { IsAlive: true }) bone.OnUpdate(deltaTime);
        }
    }

    public void SaveHistory(int tick)
    {
        foreach (var bone in _hitboxes) bone?.SaveHistory(tick);
    }

    public void RestoreHistory(int tick, int previousTick, float t)
    {
        foreach (var bone in _hitboxes) bone?.RestoreHistory(tick, previousTick, t);
    }

    public void ClearHistory()
    {
        foreach (var bone in _hitboxes) bone?.ClearHistory();
    }

    /// <summary>The volume at a hit-box index, or null outside the set.</summary>
    public KvCharacterHitBoxBone? GetAt(int index) => ToolKit.IsInRange(index, _hitboxes.Length) ? _hitboxes[index] : null;

    /// <summary>The first volume tagged for the damage part, or null.</summary>
    public KvCharacterHitBoxBone? GetAt(DamagePart part)
    {
        var tag = Kv.Weapon.Weapon.TagFromDamagePart(part);
        foreach (var bone in _hitboxes)
        {
            if (bone is not null && bone.CompareTag(tag)) return bone;
        }
        return null;
    }

    /// <summary>The index of a volume, or -1 when this set does not hold it.</summary>
    public int GetIndex(KvCharacterHitBoxBone? bone) => bone is null ? -1 : Array.IndexOf(_hitboxes, bone);
}
