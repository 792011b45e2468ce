using Engine;

namespace Kv;

// What the object pool tells the animal, and the culling group's reports.
public partial class AnimalBase : IPooled
{
    [NonSerialized] private bool _isMarkedToRemoveOnCull;
    [NonSerialized] private Engine.Ik.QuadrupedGrounder? _footIk;

    /// <summary>The culling group watching this animal; none until the reserve has loaded.</summary>
    public AnimalCullingGroup? OwnerGroup { get; set; }

    /// <summary>The animal's sphere in <see cref="OwnerGroup"/>.</summary>
    public int CullingIndex { get; set; }

    public bool IsMarkedToRemoveOnCull => _isMarkedToRemoveOnCull;

    /// <summary>The world manager marks a living animal hit three times: it goes once the hunter is far from it.</summary>
    public void MarkAsRemoved() => _isMarkedToRemoveOnCull = true;

    public void OnInstantiatePool() => _ = HearingValidators;

    public void OnGetFromPool() { }

    /// <summary>Back in the pool: the controllable goes and the meter starts calm for the next animal.</summary>
    public void OnReturnToPool()
    {
        GameEvent.TriggerEvent(ControllableDisableEvent, this);
        _spookMeter.Reset();
    }

    /// <summary>
    /// Feet are placed on the ground only while the animal is seen within the near band; a marked animal goes as
    /// soon as it is reported beyond it, out of the hunter's reach.
    /// </summary>
    public void OnCull(Engine.Culling.CullingReport report, AnimalCullingGroup cullingGroup)
    {
        if (!IsAlive) return;
        if (cullingGroup.IsNearBand(report.CurrentDistance))
        {
            EnableIk(report.IsVisible);
            return;
        }
        EnableIk(false);
        if (_isMarkedToRemoveOnCull) SceneObject.Destroy();
    }

    /// <summary>Foot placement on or off, legs with it; nothing without a foot-placement component on the model.</summary>
    public void EnableIk(bool enable)
    {
        if (FootIk is not { } ik || ik.Enabled == enable) return;
        ik.Enabled = enable;
        ik.ForelegsEnabled = enable;
        ik.HindlegsEnabled = enable;
    }

    public bool IkEnabled => FootIk is { Enabled: true };

    private Engine.Ik.QuadrupedGrounder? FootIk => (_footIk.RealNull() ?? (_footIk = VisualObject?.GetComponentInChildren<Engine.Ik.QuadrupedGrounder>(includeInactive: true))).RealNull();
}
