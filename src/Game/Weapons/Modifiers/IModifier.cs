namespace Kv.Modifier;

/// <summary>A modifier of values of one type; a chain callback is bound to <see cref="ModifyValue"/>.</summary>
public interface IModifier<T>
{
    T ModifierValue { get; }

    T ModifyValue(ref T value, ref T baseValue);
}

/// <summary>A modifier accepted by float chains.</summary>
public interface IFloatModifier : IModifier<float>
{
}

/// <summary>A modifier accepted by text chains.</summary>
public interface IStringModifier : IModifier<string>
{
}
