/*
 * Holds the fixed body measurements, colours, alarm calls and gait speeds of the huntable animals,
 * keyed by a type string. The list is built once, when the class is initialised, and is only read
 * after that. HuntSounds walks the whole list to register each species' cues, while TryGet serves
 * a caller that holds just the type string and needs the matching record. An entry states what
 * sets its species apart and leaves the rest to the defaults declared in Species.
 */
using Engine;

namespace Kv.Content.Animals;

/// <summary>The species of the reserves, by catalogue type.</summary>
public static class SpeciesTable
{
    /// <summary>
    /// Horn colour shared by the whitetail and mule deer entries; the other antlered species give
    /// their own. It must stay declared above All: static field initialisers run in textual order,
    /// so below the list it would still hold its default value when those two entries read it.
    /// </summary>
    private static readonly Color Antler = new(0.80f, 0.72f, 0.56f);

    /// <summary>
    /// A property left out of an entry takes the Species default and is not worked out from the
    /// entry's other values. So no entry sets WalkSpeed and all walk at 1.4 m/s, the hoofed ones
    /// also keep the 9 m/s run while the pawed ones set 11, and the roe deer's tail gets the
    /// default brown rather than its own redder Coat. Keep each Type unique: TryGet returns the
    /// first match, and HuntSounds skips a cue name that is already registered, so a second entry
    /// with the same Type would be ignored by both.
    /// </summary>
    public static readonly IReadOnlyList<Species> All =
    [
        new Species
        {
            // Type is more than a label: it becomes part of cue names such as
            // "WHITETAIL_DEER_STOMP" and of the x-ray model's path, and its length seeds the noise
            // in the calls, so renaming it changes all three. ShoulderHeight also reaches beyond
            // the mesh. Here 0.95 gives a sound size of 0.95 / 1.2, about 0.79, hence a stomp
            // reach of 80 + 120 * 0.79, about 175, and a bark starting near 1137 Hz; the gait's
            // stride becomes 0.95 * 2.1, about 2 m.
            Type = "WHITETAIL_DEER", ShoulderHeight = 0.95f, BodyLength = 1.05f, BodyWidth = 0.27f, BodyDepth = 0.40f,
            NeckLength = 0.42f, NeckAngle = 52f, NeckThickness = 0.11f, HeadLength = 0.30f, HeadWidth = 0.11f, EarLength = 0.15f,
            LegThickness = 0.045f, TailLength = 0.2f, Gear = HeadGear.Antlers, GearSize = 0.42f,
            Coat = new(0.62f, 0.44f, 0.27f), NeckColor = new(0.60f, 0.44f, 0.29f), Belly = new(0.92f, 0.89f, 0.82f),
            Rump = new(0.92f, 0.89f, 0.82f), TailColor = new(0.95f, 0.93f, 0.88f), GearColor = Antler,
        },
        new Species
        {
            Type = "MULE_DEER", ShoulderHeight = 1.0f, BodyLength = 1.12f, BodyWidth = 0.29f, BodyDepth = 0.44f,
            NeckLength = 0.42f, NeckAngle = 50f, NeckThickness = 0.12f, HeadLength = 0.31f, HeadWidth = 0.12f, EarLength = 0.22f,
            LegThickness = 0.048f, TailLength = 0.14f, Gear = HeadGear.Antlers, GearSize = 0.44f,
            Coat = new(0.55f, 0.50f, 0.44f), NeckColor = new(0.57f, 0.52f, 0.46f), Belly = new(0.88f, 0.86f, 0.80f),
            Rump = new(0.92f, 0.90f, 0.85f), TailColor = new(0.15f, 0.13f, 0.12f), GearColor = Antler,
        },
        new Species
        {
            Type = "ROE_DEER", ShoulderHeight = 0.72f, BodyLength = 0.85f, BodyWidth = 0.21f, BodyDepth = 0.32f,
            NeckLength = 0.34f, NeckAngle = 55f, NeckThickness = 0.085f, HeadLength = 0.23f, HeadWidth = 0.09f, EarLength = 0.12f,
            LegThickness = 0.035f, TailLength = 0.04f, Gear = HeadGear.Antlers, GearSize = 0.22f,
            Coat = new(0.66f, 0.38f, 0.20f), NeckColor = new(0.64f, 0.39f, 0.22f), Belly = new(0.80f, 0.62f, 0.44f),
            Rump = new(0.93f, 0.90f, 0.84f), GearColor = new(0.55f, 0.44f, 0.30f),
        },
        new Species
        {
            Type = "RED_DEER", ShoulderHeight = 1.2f, BodyLength = 1.35f, BodyWidth = 0.33f, BodyDepth = 0.52f,
            NeckLength = 0.55f, NeckAngle = 48f, NeckThickness = 0.16f, HeadLength = 0.38f, HeadWidth = 0.13f, EarLength = 0.16f,
            LegThickness = 0.055f, TailLength = 0.12f, Gear = HeadGear.Antlers, GearSize = 0.75f, Mane = true,
            Coat = new(0.55f, 0.33f, 0.21f), NeckColor = new(0.40f, 0.27f, 0.19f), Belly = new(0.62f, 0.50f, 0.40f),
            Rump = new(0.82f, 0.70f, 0.52f), GearColor = new(0.62f, 0.50f, 0.36f),
        },
        new Species
        {
            Type = "ELK", AlarmCall = "bark", ShoulderHeight = 1.45f, BodyLength = 1.6f, BodyWidth = 0.40f, BodyDepth = 0.62f,
            NeckLength = 0.62f, NeckAngle = 45f, NeckThickness = 0.2f, HeadLength = 0.48f, HeadWidth = 0.16f, EarLength = 0.18f,
            LegThickness = 0.07f, TailLength = 0.1f, Gear = HeadGear.Antlers, GearSize = 1.0f, TurnRate = 75f, Mane = true,
            Coat = new(0.70f, 0.55f, 0.38f), NeckColor = new(0.36f, 0.24f, 0.16f), Belly = new(0.38f, 0.27f, 0.19f),
            Points = new(0.28f, 0.19f, 0.13f), Rump = new(0.90f, 0.80f, 0.60f), GearColor = new(0.72f, 0.62f, 0.46f),
        },
        new Species
        {
            Type = "MOOSE", ShoulderHeight = 1.85f, BodyLength = 1.85f, BodyWidth = 0.46f, BodyDepth = 0.78f, Hump = 0.16f,
            NeckLength = 0.5f, NeckAngle = 22f, NeckThickness = 0.26f, HeadLength = 0.68f, HeadWidth = 0.17f, MuzzleTaper = 0.85f,
            MuzzleDroop = 0.12f, EarLength = 0.2f, LegThickness = 0.075f, TailLength = 0.08f, Gear = HeadGear.Palmate, TurnRate = 70f,
            GearSize = 0.8f, Bell = true,
            Coat = new(0.27f, 0.19f, 0.14f), NeckColor = new(0.24f, 0.17f, 0.13f), Belly = new(0.20f, 0.15f, 0.12f),
            Points = new(0.55f, 0.48f, 0.40f), Rump = new(0.27f, 0.19f, 0.14f), GearColor = new(0.80f, 0.72f, 0.58f),
        },
        new Species
        {
            Type = "PRONGHORN", ShoulderHeight = 0.88f, BodyLength = 1.0f, BodyWidth = 0.25f, BodyDepth = 0.38f,
            NeckLength = 0.4f, NeckAngle = 58f, NeckThickness = 0.09f, HeadLength = 0.27f, HeadWidth = 0.1f, EarLength = 0.13f,
            LegThickness = 0.038f, TailLength = 0.08f, Gear = HeadGear.ProngHorns, GearSize = 0.3f,
            Coat = new(0.78f, 0.52f, 0.28f), NeckColor = new(0.78f, 0.54f, 0.30f), Belly = new(0.96f, 0.94f, 0.90f),
            Rump = new(0.96f, 0.94f, 0.90f), Points = new(0.16f, 0.13f, 0.11f), GearColor = new(0.12f, 0.10f, 0.09f),
        },
        new Species
        {
            Type = "WILD_BOAR", AlarmCall = "bark", ShoulderHeight = 0.78f, BodyLength = 1.15f, BodyWidth = 0.34f, BodyDepth = 0.52f, Hump = 0.08f,
            NeckLength = 0.18f, NeckAngle = 5f, NeckThickness = 0.24f, HeadLength = 0.45f, HeadWidth = 0.16f, MuzzleTaper = 0.45f,
            EarLength = 0.1f, PointedEars = true, LegThickness = 0.05f, TailLength = 0.2f, Tusks = true, Mane = true,
            Coat = new(0.30f, 0.24f, 0.20f), NeckColor = new(0.26f, 0.21f, 0.18f), Belly = new(0.34f, 0.28f, 0.23f),
            Points = new(0.20f, 0.16f, 0.14f), Rump = new(0.30f, 0.24f, 0.20f), TailColor = new(0.2f, 0.16f, 0.14f),
        },
        new Species
        {
            Type = "RED_FOX", AlarmCall = "bark", ShoulderHeight = 0.38f, BodyLength = 0.62f, BodyWidth = 0.13f, BodyDepth = 0.2f,
            NeckLength = 0.16f, NeckAngle = 40f, NeckThickness = 0.07f, HeadLength = 0.2f, HeadWidth = 0.075f, MuzzleTaper = 0.3f,
            EarLength = 0.08f, PointedEars = true, LegThickness = 0.022f, TailLength = 0.42f, BushyTail = true, Foot = FootKind.Paw, RunSpeed = 11f, TurnRate = 150f,
            Coat = new(0.82f, 0.40f, 0.14f), NeckColor = new(0.84f, 0.44f, 0.16f), Belly = new(0.95f, 0.92f, 0.86f),
            Points = new(0.14f, 0.10f, 0.08f), Rump = new(0.82f, 0.40f, 0.14f), Feet = new(0.12f, 0.09f, 0.07f),
            TailColor = new(0.80f, 0.40f, 0.15f),
        },
        new Species
        {
            Type = "COYOTE", AlarmCall = "bark", ShoulderHeight = 0.55f, BodyLength = 0.8f, BodyWidth = 0.16f, BodyDepth = 0.26f,
            NeckLength = 0.2f, NeckAngle = 38f, NeckThickness = 0.09f, HeadLength = 0.24f, HeadWidth = 0.09f, MuzzleTaper = 0.35f,
            EarLength = 0.1f, PointedEars = true, LegThickness = 0.028f, TailLength = 0.36f, BushyTail = true, Foot = FootKind.Paw, RunSpeed = 11f, TurnRate = 150f,
            Coat = new(0.62f, 0.52f, 0.40f), NeckColor = new(0.66f, 0.56f, 0.43f), Belly = new(0.88f, 0.84f, 0.76f),
            Points = new(0.40f, 0.30f, 0.22f), Rump = new(0.55f, 0.47f, 0.38f), Feet = new(0.30f, 0.24f, 0.19f),
            TailColor = new(0.50f, 0.42f, 0.34f),
        },
        new Species
        {
            Type = "GRAY_WOLF", AlarmCall = "bark", ShoulderHeight = 0.8f, BodyLength = 1.05f, BodyWidth = 0.2f, BodyDepth = 0.36f,
            NeckLength = 0.26f, NeckAngle = 35f, NeckThickness = 0.14f, HeadLength = 0.3f, HeadWidth = 0.12f, MuzzleTaper = 0.4f,
            EarLength = 0.11f, PointedEars = true, LegThickness = 0.04f, TailLength = 0.45f, BushyTail = true, Foot = FootKind.Paw, RunSpeed = 11f, TurnRate = 150f,
            Mane = true,
            Coat = new(0.52f, 0.50f, 0.47f), NeckColor = new(0.62f, 0.60f, 0.56f), Belly = new(0.84f, 0.82f, 0.78f),
            Points = new(0.30f, 0.28f, 0.26f), Rump = new(0.45f, 0.43f, 0.40f), Feet = new(0.26f, 0.24f, 0.22f),
            TailColor = new(0.40f, 0.38f, 0.36f),
        },
        new Species
        {
            Type = "BLACK_BEAR", AlarmCall = "bark", ShoulderHeight = 0.95f, BodyLength = 1.35f, BodyWidth = 0.42f, BodyDepth = 0.62f, Hump = 0.1f,
            NeckLength = 0.22f, NeckAngle = 15f, NeckThickness = 0.24f, HeadLength = 0.36f, HeadWidth = 0.17f, MuzzleTaper = 0.5f,
            EarLength = 0.08f, LegThickness = 0.1f, TailLength = 0.06f, Foot = FootKind.Paw, RunSpeed = 11f, TurnRate = 150f,
            Coat = new(0.17f, 0.13f, 0.11f), NeckColor = new(0.16f, 0.12f, 0.10f), Belly = new(0.14f, 0.11f, 0.09f),
            Points = new(0.12f, 0.10f, 0.08f), Muzzle = new(0.55f, 0.42f, 0.30f), Rump = new(0.17f, 0.13f, 0.11f),
            Feet = new(0.10f, 0.08f, 0.07f),
            TailColor = new(0.15f, 0.12f, 0.10f),
        },
    ];

    /// <summary>
    /// Finds a species by its exact type and reports whether there is one. An unknown, empty or
    /// null type gives false rather than an exception. The record handed out is the shared instance
    /// from All, not a copy, which is harmless to callers because its properties can be set only
    /// during initialisation.
    /// </summary>
    public static bool TryGet(string type, out Species species)
    {
        // A plain scan in list order is enough for a dozen entries and needs no second index kept
        // in step with the list.
        foreach (var s in All)
        {
            // String inequality is ordinal and case-sensitive, so "ELK" matches but "elk" or
            // "ELK_XRAY" does not; callers must pass the bare type.
            if (s.Type != type) continue;
            species = s;
            return true;
        }
        // The out parameter is declared non-nullable, and the null-forgiving mark silences the
        // compiler here, so it will not warn a caller who uses species after a false result. Check
        // the return value first.
        species = null!;
        return false;
    }
}
