using Kv.Modifier;

namespace Kv.Weapon;

/// <summary>A hunting gun that only traces; it raises its own lifecycle callbacks and takes no modifiers.</summary>
public class HitScanWeapon : HunterWeapon, IModifiable
{
    protected override void OnEnabled() => OnEnableDelegate?.Invoke(this);

    protected override void OnDisabled() => OnDisableDelegate?.Invoke(this);

    protected override void OnDestroyed()
    {
        OnDestroyDelegate?.Invoke(this);
        base.OnDestroyed();
    }

    public new void InsertModifier(ModifyAttributes attribute, object modifier) => throw new NotImplementedException();

    public new void RemoveModifier(ModifyAttributes attribute, object modifier) => throw new NotImplementedException();

    public new void ClearModifiers() => throw new NotImplementedException();
}
