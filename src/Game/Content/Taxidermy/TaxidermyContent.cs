/*
 * Fills the resource registry with what the trophy system looks up by path. Models are registered
 * as factories, so no mesh is built until one is called, whereas pose clips are built during
 * Register and handed over as finished objects. Most keys start with the Attachments prefix, but
 * the default stand and plaque use the paths held by LodgeVisualTaxidermyObject. Motes builds the
 * dust effect here and leaves its movement to FloatingMotes.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;
using Engine.Resources;
using Kv.Content.Animals;

namespace Kv.Content.Taxidermy;

/// <summary>Registers the trophy pieces under the template paths the catalogue gives, and the default stands.</summary>
public static class TaxidermyContent
{
    /// <summary>
    /// The trailing slash is needed, because keys are made by plain joining.
    /// </summary>
    public const string Attachments = "Taxidermy/Attachments/";

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Attachments + "STAND_WOOD_BASE", () => PedestalModels.Stand("STAND_WOOD_BASE", TrophyPalette.Walnut, TrophyPalette.WalnutLight, 1.7f, 0.8f, 0.34f, rock: false));
        resources.Register(Attachments + "STAND_ROCK_BASE", () => PedestalModels.Stand("STAND_ROCK_BASE", TrophyPalette.Stone, TrophyPalette.StoneDark, 1.7f, 0.8f, 0.3f, rock: true));
        resources.Register(Attachments + "STAND_OAK_BASE", () => PedestalModels.Stand("STAND_OAK_BASE", TrophyPalette.Oak, TrophyPalette.OakLight, 1.7f, 0.8f, 0.26f, rock: false));
        resources.Register(Attachments + "PLAQUE_OAK", () => PedestalModels.Plaque("PLAQUE_OAK", TrophyPalette.OakLight, TrophyPalette.Oak, 0.5f, 0.62f));
        resources.Register(Attachments + "PLAQUE_WALNUT", () => PedestalModels.Plaque("PLAQUE_WALNUT", TrophyPalette.WalnutLight, TrophyPalette.Walnut, 0.5f, 0.62f));
        resources.Register(Attachments + "BIOME_FOREST", () => BiomeModels.Forest("BIOME_FOREST"));
        resources.Register(Attachments + "BIOME_PLAINS", () => BiomeModels.Plains("BIOME_PLAINS"));
        resources.Register(Attachments + "PARTICLES_DUST", () => Motes("PARTICLES_DUST"));
        resources.Register(LodgeVisualTaxidermyObject.DefaultPedestalPath, () => PedestalModels.Stand("Pedestal_Default", TrophyPalette.Oak, TrophyPalette.OakLight, 1.2f, 0.7f, 0.12f, rock: false));
        resources.Register(LodgeVisualTaxidermyObject.DefaultPlaquePath, () => PedestalModels.Plaque("Plaque_Default", TrophyPalette.Oak, TrophyPalette.OakLight, 0.45f, 0.55f));
        // Clips get a further suffix, giving keys such as Taxidermy/Attachments/POSE_ALERT/Clip,
        // so renaming a pose changes its key.
        foreach (var clip in Poses()) resources.Register(Attachments + clip.Name + "/Clip", clip);
    }

    /// <summary>The held poses: full-body poses for floor stands, head mounts for plaques.</summary>
    public static IEnumerable<PoseClip> Poses()
    {
        yield return new PoseClip("POSE_STANDING").Turn(AnimalParts.Neck, 4).Turn(AnimalParts.Head, 6, -8);
        yield return new PoseClip("POSE_ALERT").Turn(AnimalParts.Neck, 16, -10).Turn(AnimalParts.Head, 10, -25)
            .Turn(AnimalParts.LegFrontRight, 38).Turn(AnimalParts.Tail, 25);
        yield return new PoseClip("POSE_GRAZING").Turn(AnimalParts.Neck, -62).Turn(AnimalParts.Head, -18)
            .Turn(AnimalParts.LegFrontLeft, -8).Turn(AnimalParts.LegBackRight, 10);
        yield return HeadMount("HEAD_POSE_FORWARD", 0);
        yield return HeadMount("HEAD_POSE_TURNED", 28);
    }

    /// <summary>
    /// Hides everything but the neck and head and makes the neck the anchor part. The sideways turn
    /// is shared so the neck bends along with the head: 28 becomes 11.2 on the neck and 16.8 on the
    /// head, which add up again if the head is a child of the neck.
    /// </summary>
    private static PoseClip HeadMount(string name, float turn)
    {
        var clip = new PoseClip(name) { anchorPart = AnimalParts.Neck };
        clip.Hide(AnimalParts.Body, AnimalParts.Tail).Hide(AnimalParts.Legs);
        return clip.Turn(AnimalParts.Neck, -18, turn * 0.4f).Turn(AnimalParts.Head, 8, turn * 0.6f);
    }

    private static SceneObject Motes(string name)
    {
        var root = new SceneObject(name);
        var random = new Random(3);
        for (var i = 0; i < 9; i++)
        {
            var b = new MeshBuilder();
            var s = 0.012f + random.NextSingle() * 0.012f;
            // Each mote has its own mesh because its half size varies from 0.012 to 0.024. The
            // card is double-sided, so it stays visible as it turns.
            Shapes.Card(b, Vector3.Zero, new Vector3(s, 0, 0), new Vector3(0, s, 0), new Color(1f, 0.93f, 0.72f));
            var mote = new SceneObject("Mote", root);
            mote.Transform.LocalPosition = new Vector3((random.NextSingle() - 0.5f) * 1.2f, 0.4f + random.NextSingle() * 0.9f, (random.NextSingle() - 0.5f) * 0.6f);
            mote.AddComponent<MeshRenderer>().Mesh = b.Build("Mote");
        }
        // Added after the motes, so all nine are children with their positions set whenever
        // OnStart records them.
        root.AddComponent<FloatingMotes>();
        return root;
    }
}
