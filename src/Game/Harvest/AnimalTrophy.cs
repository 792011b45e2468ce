using System.Globalization;
using Engine;
using Kv.Inventory;

namespace Kv;

/// <summary>
/// One trophy of the menu's room. Its rank follows the player's trophy shards of the animal; each rank has its own
/// model, and a fill shows how far the player has come toward the next. Selecting it shows the next rank beside it
/// and moves the room camera to it.
/// </summary>
public sealed partial class AnimalTrophy : Component, Engine.Physics.IMouseDownHandler
{
    public const string _TROPHY_PATH = "Trophies/Trophy_{0}_{1}";
    public const string _TROPHY_ITEM_FORMAT = "TROPHY_SHARD_{0}";
    public const int NoSuchLevel = int.MaxValue;

    public static class GameEventName
    {
        // The last letter is lower case: that is the event's name on the bus.
        public const string TROPHY_SELECTED = "TROPHY_SELECTEd";
    }

    public string _animalType = "";
    public bool _initializeOnEnable = true;
    public Transform? _cameraPosition;
    private AnimalTrophyVisuals? _currentTrophy;
    private AnimalTrophyVisuals? _nextTrophy;
    private int _trophyLevel = -1;
    private InventoryItem? _shardInventoryItem;
    private ItemConfig? _shardConfig;
    private bool _shardConfigLooked;
    public bool enableMouseDown = true;
    private Action<object?>? _onSelected;

    public int TrophyLevel => _trophyLevel;
    public AnimalTrophyVisuals? CurrentTrophy => _currentTrophy.RealNull();
    public AnimalTrophyVisuals? NextTrophy => _nextTrophy.RealNull();

    /// <summary>The player's shard item of the animal, looked up until it is found.</summary>
    public InventoryItem? ShardInventoryItem => _shardInventoryItem ??= GetPlayerAnimalTrophy(_animalType);

    public ItemConfig? ShardConfig
    {
        get
        {
            if (!_shardConfigLooked && _animalType.Length > 0)
            {
                _shardConfig = GetTrophyConfig(_animalType);
                _shardConfigLooked = true;
            }
            return _shardConfig;
        }
    }

    protected override void OnAwake()
    {
        _onSelected = TrophySelected;
        GameEvent.RegisterToEvent(GameEventName.TROPHY_SELECTED, _onSelected);
    }

    protected override void OnDestroyed()
    {
        if (_onSelected is not null)
            GameEvent.UnRegisterEvent(GameEventName.TROPHY_SELECTED, _onSelected);
    }

    protected override void OnEnabled()
    {
        if (_initializeOnEnable)
            Initialize();
    }

    public void Initialize() => Initialize(GetTrophyRank(ShardInventoryItem));

    public void Initialize(int rank) => Initialize(_animalType, rank);

    public void Initialize(string animalType, int rank) => LoadTrophyVisuals(animalType, rank);

    public static ItemConfig? GetTrophyConfig(string animalType) =>
        ItemConfig.GetItemConfig(string.Format(CultureInfo.InvariantCulture, _TROPHY_ITEM_FORMAT, animalType));

    public static InventoryItem? GetPlayerAnimalTrophy(string animalType) =>
        InventoryManager.GetLocalPlayerInventory()?.GetItem(string.Format(CultureInfo.InvariantCulture, _TROPHY_ITEM_FORMAT, animalType));

    public int GetTrophyRank(InventoryItem? shardItem)
    {
        if (shardItem is null || ItemConfig.GetItemConfig(shardItem.Type) is not { } config)
            return 0;
        return RankFor(config, shardItem.Amount);
    }

    public static int GetTrophyRank(string animalType, int shardAmount) =>
        GetTrophyConfig(animalType) is { } config ? RankFor(config, shardAmount) : 0;

    /// <summary>The rank of the highest level the shards reach; of two levels that need as many, the earlier.</summary>
    private static int RankFor(ItemConfig config, int owned)
    {
        Engine.Json.JsonValue? kept = null;
        var keptAmount = -1;
        for (var level = 0; level < config.GetLevelCount(); level++)
        {
            if (config.GetLevelStats(level) is not { } record)
                continue;
            var amount = record.GetInt("amount");
            if (amount <= owned && amount > keptAmount)
                (kept, keptAmount) = (record, amount);
        }
        return kept?.GetInt("level_index") ?? 0;
    }

    public int GetTrophyRequirementForLevel(int level) => RequirementFor(ShardConfig, level);

    public static int GetTrophyRequirementForLevel(string animalType, int level) => RequirementFor(GetTrophyConfig(animalType), level);

    private static int RequirementFor(ItemConfig? config, int level) =>
        config?.GetLevelStats(level) is { } record ? record.GetInt("amount", NoSuchLevel) : NoSuchLevel;
}
