using Engine.Json;

namespace Kv;

/// <summary>
/// What an animal can perceive, from the "senses" of its level entry. Hearing has code defaults; sight is off
/// until configured. The view cone is the cosine limit the perception observer compares against.
/// </summary>
public sealed class SensesConfig
{
    public Hearing hearing = new();
    public Smell smell = new();
    public Sights sights = new();

    /// <summary>The "senses" of a level entry over the defaults.</summary>
    public static SensesConfig Read(JsonValue? levelConfig)
    {
        var senses = new SensesConfig();
        var section = levelConfig?["senses"];
        if (section is { IsObject: true }) FieldJson.Overwrite(section.ToJson(), senses);
        return senses;
    }

    public sealed class Hearing
    {
        /// <summary>Awareness per heard volume for the sounds of other animals.</summary>
        public float alert_awarness = 5f;

        /// <summary>Awareness per heard volume for the hunter's and every other emitter's sounds.</summary>
        public float awarness = 10f;

        public float minVolume = 0.1f;
        public bool isEnabled;
    }

    /// <summary>Carried in the configuration; animals do not smell.</summary>
    public sealed class Smell
    {
    }

    public sealed class Sights
    {
        public float awarness;
        public float distance;
        public float fov;
        public float minVisibilityFactor;
        public bool isEnabled;
    }
}
