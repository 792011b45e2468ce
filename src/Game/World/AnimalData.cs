namespace Kv;

/// <summary>One animal of a hunt as the backend drew it.</summary>
public sealed class AnimalData
{
    /// <summary>The kill reward.</summary>
    public sealed class Reward
    {
        public string type = "";
        public int amount;
    }

    /// <summary>The fur's name and value.</summary>
    public sealed class Fur
    {
        public string name = "";
        public int value;
    }

    public string animalId = "";
    public bool isObjective;
    public string type = "";
    public int level;
    public string visuals = "";
    public string antlers = "";
    public float antler_shader_size;
    public float weight;
    public Reward reward = new();
    public Fur fur = new();
    /// <summary>A region spawn point's id; "" lets the animal's type choose.</summary>
    public string spawnpoint = "";
    public float health;
}
