/*
 * Registers a named scene object under each resource path, has the character dress a gun for one
 * hand, and reads from the loaded object's name which path was chosen.
 */
using Engine;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Character;

/// <summary>Which skin models a character dresses a gun in.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterWeaponVisualsTests
{
    /// <summary>
    /// Hand 0 takes the primary weapon and its category, hand 1 the secondary.
    /// </summary>
    [Theory]
    [InlineData(0, "Weapons/Visuals/RIFLES/RIFLE_A/Default_Skin_FirstPerson")]
    [InlineData(1, "Weapons/Visuals/PISTOLS/PISTOL_B/Default_Skin_FirstPerson")]
    public void Each_slot_is_dressed_in_its_own_weapons_models_and_a_skin_without_entry_uses_the_default_skin(int hand, string firstPersonPath)
    {
        using var rig = new LoneCharacterRig();
        var character = rig.Character;
        (character.PrimaryWeapon, character.PrimaryWeaponCategory) = ("RIFLE_A", "RIFLES");
        (character.SecondaryWeapon, character.SecondaryWeaponCategory) = ("PISTOL_B", "PISTOLS");
        // First-person paths include the weapon category, while third-person paths go straight to
        // the weapon name.
        foreach (var path in new[] { "Weapons/Visuals/RIFLES/RIFLE_A/Default_Skin_FirstPerson", "Weapons/Visuals/PISTOLS/PISTOL_B/Default_Skin_FirstPerson",
                     "Weapons/Visuals/RIFLE_A/Default_Skin_ThirdPerson", "Weapons/Visuals/PISTOL_B/Default_Skin_ThirdPerson" })
        {
            var name = path;
            rig.Loop.Resources.Register(path, () => new SceneObject(name));
        }
        var gun = new SceneObject("Gun").AddComponent<HitScanWeapon>();

        character.SetWeaponVisuals(gun, "NO_SUCH_SKIN", hand);

        Assert.Equal(firstPersonPath, gun.FirstPersonVisuals!.SceneObject.Name);
        // The gun keeps the requested skin name even though the default skin's models were loaded.
        Assert.Equal("NO_SUCH_SKIN", gun.SkinType);
    }
}
