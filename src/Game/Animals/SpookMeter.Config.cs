using Engine.Json;
using Kv.Weapon;

namespace Kv;

public sealed partial class SpookMeter
{
    /// <summary>The meter's three levels; written as numbers in the configuration.</summary>
    public enum STATE
    {
        CALM = 0,
        ALERTED = 1,
        SPOOKED = 2,
    }

    /// <summary>One level: from which amount it holds, and whether the amount may fall back below that.</summary>
    public sealed class StateConfig
    {
        public STATE state;
        public float trigger;
        public bool canGoPreviousState;
    }

    /// <summary>The meter's numbers, from the "spookMeterConfig" of the animal's level entry.</summary>
    public struct Config
    {
        /// <summary>What a meter without any level falls back on: calm from 0, free to go back.</summary>
        private static readonly StateConfig CalmOnly = new() { state = STATE.CALM, trigger = 0f, canGoPreviousState = true };

        public float maxAmount;
        public float decayCooldownTime;
        public float decayFactor;
        public float decayAmountToTime;
        public StateConfig[] stateConfig;
        public float spookRunDistance;

        [NonSerialized] private bool _isInitialized;

        /// <summary>The configuration of a meter nothing has configured: it never decays, one calm level.</summary>
        public static Config Unloaded => new() { stateConfig = [] };

        public readonly bool IsInitialized => _isInitialized;

        /// <summary>The "spookMeterConfig" of a level entry, checked; a missing entry reads all zero.</summary>
        public static Config Read(JsonValue? levelConfig)
        {
            object boxed = Unloaded;
            var section = levelConfig?["spookMeterConfig"];
            if (section is { IsObject: true }) FieldJson.Overwrite(section.ToJson(), boxed);
            return ((Config)boxed).Checked();
        }

        /// <summary>
        /// The loaded form: marked initialised, and with its faults mended. An empty level list would leave the
        /// lookups nothing to answer, so it becomes the single calm level; a maximum of 0 or less makes the
        /// spook value 0 (see <see cref="SpookValue"/>). Both are logged as configuration errors.
        /// </summary>
        public readonly Config Checked()
        {
            var checkedConfig = this;
            checkedConfig._isInitialized = true;
            if (stateConfig is not { Length: > 0 })
            {
                EngineLog.Error("spookMeterConfig has no stateConfig; the animal keeps a single CALM state");
                checkedConfig.stateConfig = [CalmOnly];
            }
            if (!(maxAmount > 0f)) EngineLog.Error("spookMeterConfig maxAmount must be above 0, was " + maxAmount);
            return checkedConfig;
        }

        /// <summary>The highest level whose trigger the value reaches (with ascending triggers); the first when none does.</summary>
        public readonly StateConfig GetStateConfig(float triggerValue)
        {
            if (stateConfig is not { Length: > 0 } levels) return CalmOnly;
            var result = levels[0];
            foreach (var level in levels)
            {
                if (level.trigger <= triggerValue) result = level;
            }
            return result;
        }

        /// <summary>The first level of that state; the first level when none is.</summary>
        public readonly StateConfig GetStateConfig(STATE state)
        {
            if (stateConfig is not { Length: > 0 } levels) return CalmOnly;
            foreach (var level in levels)
            {
                if (level.state == state) return level;
            }
            return levels[0];
        }
    }
}
