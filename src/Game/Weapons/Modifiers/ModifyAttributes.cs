/*
 * Names the stats that IModifiable takes when a modifier is inserted or removed. The values run
 * from 0 to 23 without gaps, each written out, so reordering members changes no number.
 */
namespace Kv.Modifier;

/// <summary>The stat a modifier is attached to.</summary>
public enum ModifyAttributes
{
    NONE = 0,
    HEALTH = 1,
    AMMO = 2,
    SHIELD = 3,
    DAMAGE = 4,
    HEALING = 5,
    HEAD_SHOT_DAMAGE = 6,
    SPEED = 7,
    VELOCITY = 8,
    RADIUS = 9,
    SIZE = 10,
    RANGE = 11,
    TYPE = 12,
    CLIP_SIZE = 13,
    AMOUNT = 14,
    RELOAD_TIME = 15,
    DISPERSION = 16,
    DISPERSION_PENALTY = 17,
    DISPERSION_PENALTY_MOVE = 18,
    DISPERSION_PENALTY_SHOOT = 19,
    DISPERSION_PENALTY_RELOAD = 20,
    LOAD_PER_HIT = 21,
    LOAD_PER_KILL = 22,
    LOAD_PER_TICK = 23,
}
