namespace Kv.Modifier;

/// <summary>A stat modifier as a callable: takes the current value and the stat's base value, returns the new value.</summary>
public delegate T ModifyCallback<T>(T value, T baseValue);
