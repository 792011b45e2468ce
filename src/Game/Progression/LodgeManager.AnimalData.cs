/*
 * Holds the typed parts of a lodge record that describe the harvested animal and the shot that
 * took it. LodgeObjectData calls the two Read methods while it is being constructed and keeps
 * their results. The values are copied out of the JSON once, so later changes to these fields do
 * not reach the record's raw data.
 */
using Engine.Json;

namespace Kv;

public sealed partial class LodgeManager
{
    /// <summary>The harvested animal as the hunt recorded it; keys match the field names exactly.</summary>
    public sealed class AnimalData
    {
        public Fur fur = new();
        public Antlers antlers = new();
        public string visuals = "";
        public int difficulty;
        public int weight;
        public string gender = "";
        /// <summary>The animal was the hunt's target, and so glowed its rarity's colour at full strength.</summary>
        public bool isObjective;

        /// <summary>
        /// Takes either a nested animal_data object or the whole record, whichever the caller
        /// found, so both shapes must use the same keys.
        /// </summary>
        internal static AnimalData Read(JsonValue json) => new()
        {
            fur = new Fur { name = json["fur"].GetString("name"), value = json["fur"].GetFloat("value") },
            antlers = new Antlers { size = json["antlers"].GetString("size"), visuals = json["antlers"].GetString("visuals") },
            visuals = json.GetString("visuals"),
            difficulty = json.GetInt("difficulty"),
            weight = json.GetInt("weight"),
            gender = json.GetString("gender"),
            isObjective = json.GetBool("isObjective"),
        };
    }

    public sealed class Fur
    {
        public string name = "";
        public float value;
    }

    public sealed class Antlers
    {
        public string size = "";
        public string visuals = "";
    }

    /// <summary>How the animal was taken.</summary>
    public sealed class ShootData
    {
        public string weapon = "";
        public int weapon_level;
        public int score;
        public string medal = "";
        public string shot_location = "";
        public int weapon_quality;

        /// <summary>
        /// Called only when the record has a shoot_data object; otherwise the record's shootData
        /// stays null, and readers must allow for that.
        /// </summary>
        internal static ShootData Read(JsonValue json) => new()
        {
            weapon = json.GetString("weapon"),
            weapon_level = json.GetInt("weapon_level"),
            score = json.GetInt("score"),
            medal = json.GetString("medal"),
            shot_location = json.GetString("shot_location"),
            weapon_quality = json.GetInt("weapon_quality"),
        };
    }
}
