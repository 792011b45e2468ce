using Engine;

namespace Kv.Weapon;

/// <summary>Finds a character's hit-box bone by the index a shooter's message names.</summary>
public static class HitBones
{
    /// <summary>The bone at <paramref name="index"/> of the character whose root is <paramref name="target"/>'s; none for animals or a bad index.</summary>
    public static KvCharacterHitBoxBone? Find(SceneObject? target, int index)
    {
        if (target is null)
            return null;
        foreach (var hitBox in KvCharacterHitBox.AllInstances)
        {
            if (hitBox.Character is Component character && ReferenceEquals(character.SceneObject.Root, target.Root))
                return hitBox.GetAt(index);
        }
        return null;
    }
}
