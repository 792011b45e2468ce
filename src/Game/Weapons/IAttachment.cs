namespace Kv.Weapon;

/// <summary>Something fitted to a gun when its carrier spawns.</summary>
public interface IAttachment
{
    /// <summary>Fits the attachment to the gun component.</summary>
    void Attach(object weapon);
}
