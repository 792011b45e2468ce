namespace Kv;

/// <summary>One region of a hunt's reserve record: its name and the animals to spawn there, in spawn order.</summary>
public sealed class RegionData
{
    public string name = "";
    public List<AnimalData> animal = [];
}
