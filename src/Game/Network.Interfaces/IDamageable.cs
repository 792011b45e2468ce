/// <summary>Empty marker kept for scene compatibility; nothing derives from it.</summary>
public class IDamageable;
