namespace Kv.Stats;

/// <summary>A stat record a health or move controller is initialised from.</summary>
public interface IStats
{
}
