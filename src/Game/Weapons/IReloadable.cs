namespace Kv.Weapon;

/// <summary>What a controller tells and asks the gun about reloading.</summary>
public interface IReloadable
{
    bool ReloadEnabled { get; }

    /// <summary>A reload starts in this tick.</summary>
    void OnReload();

    /// <summary>The running reload ended in this tick.</summary>
    void DoneEvent();

    void ReloadEvent();
}
