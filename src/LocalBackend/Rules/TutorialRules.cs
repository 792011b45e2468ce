using LocalBackend.Content;

namespace LocalBackend.Rules;

/// <summary>
/// Readies a tutorial step: the player is brought up to what the step's hunt needs, never given more, so starting
/// the same step again (the game restarts an unfinished step at every start-up) tops up only what was used.
/// </summary>
internal static class TutorialRules
{
    public static void Prepare(Wallet wallet, GameContent content, TutorialStep step)
    {
        var floors = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var hold in step.Hold)
            Raise(floors, hold.Type, hold.Amount);
        foreach (var upgrade in step.AffordUpgrade)
        {
            var weapon = wallet.TryGet(upgrade.Type, out var owned) ? owned : wallet.Grant(content.Items[upgrade.Type], 1);
            // What reaching the level still costs from where the weapon stands; a weapon already there needs nothing.
            var cost = new Dictionary<string, long>(StringComparer.Ordinal);
            for (var level = weapon.Level + 1; level <= upgrade.Level; level++)
            {
                content.Items[upgrade.Type].TryGetPrice(level, out var price);
                foreach (var part in price.Parts)
                    cost[part.Currency] = cost.GetValueOrDefault(part.Currency) + part.Amount;
            }
            foreach (var (currency, amount) in cost)
                Raise(floors, currency, amount);
        }
        foreach (var (type, floor) in floors)
        {
            var entry = content.Items[type];
            if (!wallet.TryGet(type, out var item))
                wallet.Grant(entry, floor);
            else if (entry.Stackable && item.Amount < floor)
                wallet.Grant(entry, floor - item.Amount);
        }
    }

    private static void Raise(Dictionary<string, long> floors, string type, long amount) =>
        floors[type] = Math.Max(floors.GetValueOrDefault(type), amount);
}
