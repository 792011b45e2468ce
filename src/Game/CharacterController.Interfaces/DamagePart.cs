namespace Kv.Stats;

/// <summary>Hit body parts; the lower-case names are what hit-collider tags and texts use.</summary>
public enum DamagePart
{
    torso = 0,
    head = 1,
    frontleftupperleg = 2,
    frontleftlowerleg = 3,
    frontrightupperleg = 4,
    frontrightlowerleg = 5,
    backleftupperleg = 6,
    backleftlowerleg = 7,
    backrightupperleg = 8,
    backrightlowerleg = 9,
    heart = 10,
    lungs = 11,
    stomach = 12,
    intestines = 13,
    spine = 14,
    liver = 15,
    lungs_right = 16,
    lungs_left = 17,
    neck = 18,
}
