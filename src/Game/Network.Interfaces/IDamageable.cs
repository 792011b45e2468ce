using Engine;

/// <summary>Empty component kept for scene compatibility; nothing derives from it or refers to it.</summary>
public class IDamageable : Component;
