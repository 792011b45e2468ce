using Engine;

namespace Kv.Content.Animals;

public enum HeadGear
{
    None,
    /// <summary>Branching deer antlers; the tine count grows with the trophy grade.</summary>
    Antlers,
    /// <summary>Wide flat antler blades with points along their rim.</summary>
    Palmate,
    /// <summary>Short upright horns with one forward prong.</summary>
    ProngHorns,
}

public enum FootKind
{
    Hoof,
    Paw,
}

/// <summary>Proportions and colours of one species, in metres; the model is built from these alone.</summary>
public sealed record Species
{
    public required string Type { get; init; }
    /// <summary>The call it warns others with when it notices a threat: "stomp" (a hoof struck down) or "bark".</summary>
    public string AlarmCall { get; init; } = "stomp";
    public float ShoulderHeight { get; init; } = 1f;
    public float BodyLength { get; init; } = 1.2f;
    public float BodyWidth { get; init; } = 0.32f;
    public float BodyDepth { get; init; } = 0.42f;
    /// <summary>Extra height over the shoulders (moose, bear, boar).</summary>
    public float Hump { get; init; }
    public float NeckLength { get; init; } = 0.45f;
    /// <summary>Neck rise in degrees above the horizontal.</summary>
    public float NeckAngle { get; init; } = 50f;
    public float NeckThickness { get; init; } = 0.13f;
    public float HeadLength { get; init; } = 0.36f;
    public float HeadWidth { get; init; } = 0.13f;
    /// <summary>Muzzle width as a share of the skull's.</summary>
    public float MuzzleTaper { get; init; } = 0.5f;
    /// <summary>Downward droop of the muzzle (moose nose).</summary>
    public float MuzzleDroop { get; init; }
    public float EarLength { get; init; } = 0.14f;
    public bool PointedEars { get; init; }
    public float LegThickness { get; init; } = 0.055f;
    public float TailLength { get; init; } = 0.15f;
    public bool BushyTail { get; init; }
    public FootKind Foot { get; init; } = FootKind.Hoof;
    public HeadGear Gear { get; init; }
    /// <summary>Beam length of the largest antlers or horns.</summary>
    public float GearSize { get; init; } = 0.5f;
    public bool Tusks { get; init; }
    public bool Mane { get; init; }
    /// <summary>Hanging throat flap (moose).</summary>
    public bool Bell { get; init; }

    /// <summary>Root-motion gait: metres per second walking and running at a forward blend of 1.</summary>
    public float WalkSpeed { get; init; } = 1.4f;
    public float RunSpeed { get; init; } = 9f;
    /// <summary>Degrees per second at a turn blend of 1.</summary>
    public float TurnRate { get; init; } = 100f;

    public Color Coat { get; init; } = new(0.58f, 0.42f, 0.27f);
    public Color Belly { get; init; } = new(0.86f, 0.78f, 0.66f);
    /// <summary>Lower legs, muzzle tip and ear rims.</summary>
    public Color Points { get; init; } = new(0.30f, 0.22f, 0.16f);
    /// <summary>Muzzle colour when it differs from the points (a bear's tan nose).</summary>
    public Color? Muzzle { get; init; }
    public Color NeckColor { get; init; } = new(0.58f, 0.42f, 0.27f);
    public Color Rump { get; init; } = new(0.86f, 0.78f, 0.66f);
    public Color Feet { get; init; } = new(0.16f, 0.13f, 0.11f);
    public Color GearColor { get; init; } = new(0.86f, 0.80f, 0.66f);
    public Color TailColor { get; init; } = new(0.58f, 0.42f, 0.27f);
}
