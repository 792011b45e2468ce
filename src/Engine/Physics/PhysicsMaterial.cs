namespace Engine.Physics;

/// <summary>
/// What a surface is made of, by name ("Wood", "Rock"…), shared by every collider of that make. The game keys
/// its footstep and impact sounds on it; the solver does not read it.
/// </summary>
public sealed class PhysicsMaterial(string name)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public override string ToString() => Name;
}
