namespace LocalBackend.Content;

internal static partial class ContentLoader
{
    private static HuntSettings ReadHunt(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var root = file.RootObject();
        var cost = file.Int(root["energy_cost"], "energy_cost", 0);
        var reward = file.ObjField(root, "kill_reward", "kill_reward");
        var type = file.Str(reward, "type", "kill_reward.type");
        if (!items.ContainsKey(type))
            throw file.Fail("kill_reward.type", $"unknown item type '{type}'");
        return new HuntSettings(cost, new ItemAmount(type, file.Int(reward["amount"], "kill_reward.amount", 0)));
    }
}
