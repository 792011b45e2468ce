using Kv.Stats;

namespace Kv.Weapon;

public partial class Weapon
{
    /// <summary>The body part a hit collider's tag names; any other tag, or none, is the torso. Exact comparison.</summary>
    public static DamagePart DamagePartFromTag(string? tag) => tag switch
    {
        "Torso" => DamagePart.torso,
        "Head" => DamagePart.head,
        "FrontLeftUpperLeg" => DamagePart.frontleftupperleg,
        "FrontLeftLowerLeg" => DamagePart.frontleftlowerleg,
        "FrontRightUpperLeg" => DamagePart.frontrightupperleg,
        "FrontRightLowerLeg" => DamagePart.frontrightlowerleg,
        "BackLeftUpperLeg" => DamagePart.backleftupperleg,
        "BackLeftLowerLeg" => DamagePart.backleftlowerleg,
        "BackRightUpperLeg" => DamagePart.backrightupperleg,
        "BackRightLowerLeg" => DamagePart.backrightlowerleg,
        "Heart" => DamagePart.heart,
        "Lungs" => DamagePart.lungs,
        "Stomach" => DamagePart.stomach,
        "Intestines" => DamagePart.intestines,
        "Spine" => DamagePart.spine,
        "Liver" => DamagePart.liver,
        "Lungs_right" => DamagePart.lungs_right,
        "Lungs_left" => DamagePart.lungs_left,
        "Neck" => DamagePart.neck,
        _ => DamagePart.torso,
    };

    /// <summary>The tag a character's hit-box bone carries for a part; only the parts a character's rig has.</summary>
    public static string TagFromDamagePart(DamagePart part) => part switch
    {
        DamagePart.torso => "Torso",
        DamagePart.head => "Head",
        DamagePart.frontleftupperleg => "UpperArm",
        DamagePart.frontleftlowerleg => "ForeArm",
        DamagePart.backleftupperleg => "Thigh",
        DamagePart.backleftlowerleg => "Leg",
        DamagePart.heart => "Heart",
        DamagePart.stomach => "Stomach",
        DamagePart.spine => "Spine",
        DamagePart.liver => "Liver",
        DamagePart.lungs_right => "Lungs_right",
        DamagePart.lungs_left => "Lungs_left",
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>Healing travels as its own kind: the normal and heal flags cleared, then heal set.</summary>
    public static DamageType HealingType(DamageType type) => (type & ~(DamageType.Normal | DamageType.Heal)) | DamageType.Heal;

    public static bool IsVitalPart(DamagePart part) => part is DamagePart.head or DamagePart.heart or DamagePart.lungs
        or DamagePart.intestines or DamagePart.liver or DamagePart.lungs_right or DamagePart.lungs_left;
}
