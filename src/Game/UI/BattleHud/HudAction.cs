/// <summary>The HUD buttons a desktop key or mouse button stands in for.</summary>
public enum HudAction
{
    Fire,
    Scope,
    Reload,
    HoldBreath,
    Interact,
    Stance,
    Run,
    PrimaryWeapon,
    SecondaryWeapon,
    Objective,
    Back,
}
