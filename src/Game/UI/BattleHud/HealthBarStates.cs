/*
 * Selects what HealthBar displays; entering DisplayRarityOnly fades its stars in, DisplayNothing
 * out.
 */
namespace Kv;

public enum HealthBarStates
{
    DisplayHealth = 0,
    DisplayRarityOnly = 1,
    DisplayNothing = 2,
}
