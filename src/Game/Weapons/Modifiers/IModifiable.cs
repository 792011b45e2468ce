namespace Kv.Modifier;

/// <summary>An object whose values can be changed on read by modifiers hung on it per attribute.</summary>
public interface IModifiable
{
    Action<IModifiable>? OnDestroyDelegate { get; set; }
    Action<IModifiable>? OnDisableDelegate { get; set; }
    Action<IModifiable>? OnEnableDelegate { get; set; }

    void InsertModifier(ModifyAttributes attribute, object modifier);
    void RemoveModifier(ModifyAttributes attribute, object modifier);
    void ClearModifiers();
}
