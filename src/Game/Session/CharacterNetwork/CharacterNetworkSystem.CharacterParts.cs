using Engine;

public sealed partial class CharacterNetworkSystem
{
    /// <summary>
    /// A character's movement controller (present or not) with its model transform, whether its third-person
    /// model exists, that model's hit-box set, and the skin named in warnings.
    /// </summary>
    public readonly record struct CharacterParts(bool HasController, Transform? ModelTransform, bool HasThirdPersonModel, KvCharacterHitBox? HitBox, string Skin);
}
