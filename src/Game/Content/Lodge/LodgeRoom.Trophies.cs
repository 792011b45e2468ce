/*
 * Places the trophy cabinet in two separate halves: the live, tappable trophies and the wooden
 * case around them. AddTrophies creates the trophies as scene objects under the lodge root, while
 * AddCabinet adds the case to the room's merged static meshes. The two line up only because both
 * take their place from CabinetPlace and share the shelf and spacing constants, so move the
 * cabinet there and not in one half alone.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Kv.Content.Animals;

namespace Kv.Content.Lodge;

public static partial class LodgeRoom
{
    private const int TrophiesPerShelf = 6;
    private const float TrophySpacing = 0.52f;
    private static readonly float[] ShelfHeights = [0.8f, 1.32f];

    /// <summary>
    /// The trophy cabinet left of the fireplace: one trophy per animal on two shelves, each tappable, with its
    /// camera view and the offset of its floating info panel, listed for the menu by the room's trophy manager.
    /// </summary>
    private static void AddTrophies(SceneObject root, LodgeLayout layout)
    {
        var (left, depth) = CabinetPlace(layout);

        // Built inactive: each trophy builds its models when enabled, which needs its animal set first.
        var group = new SceneObject("Trophies", root);
        group.SetActive(false);
        var manager = group.AddComponent<AnimalTrophySceneManager>();
        var views = new SceneObject("TrophyViews", group);
        var species = SpeciesTable.All;
        for (var i = 0; i < species.Count; i++)
        {
            var type = species[i].Type;
            // Fills a shelf from the left, then goes on to the next: index 7 is column 1 on shelf
            // 1, so x is left + 0.78 and y is 1.32. The remainder keeps the shelf index in range,
            // so places repeat from index 12.
            var at = new Vector3(left + TrophySpacing * (i % TrophiesPerShelf + 0.5f), ShelfHeights[i / TrophiesPerShelf % ShelfHeights.Length], depth);
            var trophyObject = new SceneObject("Trophy_" + type, group);
            trophyObject.Transform.Position = at;
            var collider = trophyObject.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.42f, 0.5f, 0.32f);
            // Raised by half the box's height, because the trophy's own position is at its foot on
            // the shelf.
            collider.Center = new Vector3(0f, 0.25f, 0f);
            var trophy = trophyObject.AddComponent<AnimalTrophy>();
            trophy._animalType = type;
            trophy._cameraPosition = View(views, type, at + new Vector3(0.35f, 0.45f, 1.25f), at + new Vector3(0.12f, 0.2f, 0f));
            manager._trophyList.Add(new AnimalTrophySceneManager.TrophyData
            {
                animalType = type,
                trophyPosition = trophyObject,
                uiOffset = new Vector3(0f, 90f, 0f),
            });
        }
        group.SetActive(true);
    }

    /// <summary>
    /// Worked back from the chimney's left edge at -1.15: the last column's centre lies 0.3 beyond
    /// it at -1.45, and 5.5 spacings further left give the first column's left edge, -4.31.
    /// </summary>
    private static (float Left, float Depth) CabinetPlace(LodgeLayout layout) =>
        (-ChimneyWidth * 0.5f - 0.3f - TrophySpacing * (TrophiesPerShelf - 0.5f), layout.Back + 0.28f);

    private static void AddCabinet(StaticMeshCombiner combiner, LodgeLayout layout)
    {
        var (left, depth) = CabinetPlace(layout);
        Piece(combiner, b => Cabinet(b, left, depth), "Trophy cabinet");
    }

    private static void Cabinet(MeshBuilder b, float left, float depth)
    {
        var width = TrophySpacing * TrophiesPerShelf + 0.1f;
        var centreX = left + TrophySpacing * TrophiesPerShelf * 0.5f;
        var top = ShelfHeights[^1] + 0.62f;
        Shapes.Box(b, new Vector3(centreX, top * 0.5f, depth - 0.2f), new Vector3(width, top, 0.04f), LodgePalette.PlankDark);
        foreach (var x in (ReadOnlySpan<float>)[centreX - width * 0.5f, centreX + width * 0.5f])
            Shapes.Box(b, new Vector3(x, top * 0.5f, depth), new Vector3(0.06f, top, 0.44f), LodgePalette.Beam);
        Shapes.Box(b, new Vector3(centreX, top, depth), new Vector3(width + 0.08f, 0.06f, 0.48f), LodgePalette.Beam);
        Shapes.Box(b, new Vector3(centreX, ShelfHeights[0] * 0.5f, depth + 0.18f), new Vector3(width, ShelfHeights[0], 0.04f), LodgePalette.Plank);
        // Trophies stand at exactly these heights, so each 0.05 thick board is centred 0.025 lower
        // to bring its upper face there.
        foreach (var y in ShelfHeights)
            Shapes.Box(b, new Vector3(centreX, y - 0.025f, depth), new Vector3(width, 0.05f, 0.44f), LodgePalette.PlankLight);
    }
}
