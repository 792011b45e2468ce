namespace Kv.Entity;

/// <summary>One-off commands of a tick of input, as bit flags.</summary>
[Flags]
public enum Commands : byte
{
    None = 0,
    Respawn = 1,
}
