namespace Kv.Modifier;

/// <summary>
/// One link of a modifier chain: changes the running value in place, seeing the value the previous link left and
/// the stored base value.
/// </summary>
public delegate T ModifyCallback<T>(ref T value, ref T baseValue);
