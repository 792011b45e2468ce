using Engine;
using Engine.UI.Widgets;

/// <summary>The labels and tallies of a quest strip a template carries; no behaviour.</summary>
public sealed class QuestController : Component
{
    public UiLabel? grenades;
    public UiLabel? healthkits;
    public UiLabel? hc;
    public UiLabel? info;
    public UiLabel? completedKillsLabel;
    public UiLabel? completedGrenadesLabel;
    public UiLabel? completedMatchesLabel;
    public bool kills;
    public bool grenadekills;
    public bool matchesPlayed;
    public int oldGrenadeCount;
    public int oldHealthkitCount;
    public int oldHCCount;
}
