using Engine;

/// <summary>
/// The object layers and navigation areas the game names. Registered once at game start, before anything reads
/// a mask; registering again restores the same table (tests and the game reload rely on that).
/// </summary>
public static class GameLayers
{
    public const int UI = 1;
    public const int Ground = 2;
    public const int CharacterHitBox = 3;
    public const int Broken = 4;
    public const int RegionBorders = 5;
    /// <summary>Region trigger volumes: a layer of their own, so that no ray cast on the other layers meets one.</summary>
    public const int Regions = 6;
    /// <summary>Models shown in menu cells, on stages that only their own cameras draw.</summary>
    public const int MenuModel = 7;

    public const int WalkableArea = 0;
    public const int Lane0Area = 1;
    public const int Lane1Area = 2;

    public static void Register()
    {
        Layers.Define(UI, "UI");
        Layers.Define(Ground, "Ground");
        Layers.Define(CharacterHitBox, "CharacterHitBox");
        Layers.Define(Broken, "Broken");
        Layers.Define(RegionBorders, "RegionBorders");
        Layers.Define(Regions, "Regions");
        Layers.Define(MenuModel, "MenuModel");
        NavigationAreas.Define(WalkableArea, "Walkable");
        NavigationAreas.Define(Lane0Area, "lane0");
        NavigationAreas.Define(Lane1Area, "lane1");
    }
}
