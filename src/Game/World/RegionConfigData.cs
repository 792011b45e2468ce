namespace Kv;

/// <summary>One region of the reserve table: the animal types living there with their shares, rarity shares and how many animals it holds.</summary>
public sealed class RegionConfigData
{
    public sealed class AnimalWeight
    {
        public string id = "";
        public int weight;
    }

    public sealed class RarityWeight
    {
        public string id = "";
        public float weight;
    }

    public string reserve = "";
    public string name = "";
    public AnimalWeight[] animals = [];
    public RarityWeight[] rarity = [];
    public int amount;

    /// <summary>The id of the animal with the largest share, the first of equal shares winning; "" without animals.</summary>
    public string GetMostDominantAnimal()
    {
        AnimalWeight? best = null;
        foreach (var animal in animals)
        {
            if (animal is not null && (best is null || animal.weight > best.weight))
                best = animal;
        }
        return best?.id ?? "";
    }
}
