namespace Kv;

/// <summary>
/// What the end-of-hunt analytics read of the world manager: the kills since it was created and when the last hunt
/// start reply arrived (device local time). One per world manager, never reset.
/// </summary>
public sealed class Statistics
{
    public int animalKills;
    public DateTime huntStarted;
}
