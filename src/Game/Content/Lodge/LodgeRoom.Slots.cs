/*
 * Turns a SlotPlace into a working display slot: a posed scene object with a weapon or taxidermy
 * component, the child transforms that component needs, its editing cameras and a marker.
 * CreateSlot does the assembly and the other methods supply a camera or a mesh. Records are
 * matched to a slot later by its nameIdentifier, so the place's name must equal the name used in
 * the lodge data. In slot space, -Z is the front.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;

namespace Kv.Content.Lodge;

public static partial class LodgeRoom
{
    private static LodgeVisualObject CreateSlot(SceneObject root, SlotPlace place)
    {
        var slotObject = new SceneObject(place.Name, root);
        slotObject.Transform.SetPositionAndRotation(place.Position, Rotations.FromEuler(0, place.Yaw, 0));
        LodgeVisualObject slot;
        float height;
        if (place.Kind == LodgeVisualObject.ObjectType.WeaponDisplay)
        {
            var rack = slotObject.AddComponent<LodgeVisualWeaponObject>();
            // Sizes are matched exactly, including case. An unknown or missing size just leaves
            // its flag false.
            rack._oneHanded = place.Sizes.Contains("ONE-HANDED");
            rack._twoHanded = place.Sizes.Contains("TWO-HANDED");
            var board = new SceneObject("Rack", slotObject);
            // A rack that takes both kinds gets the long board.
            board.AddComponent<MeshRenderer>().Mesh = RackMesh(rack._twoHanded);
            var weaponParent = new SceneObject("WeaponParent", slotObject);
            // Puts the weapon 9 cm in front of the slot, within the reach of the pegs, which run
            // from 4 to 16 cm.
            weaponParent.Transform.LocalPosition = new Vector3(0, 0.02f, -0.09f);
            rack._weaponParent = weaponParent.Transform;
            slot = rack;
            height = 0f;
        }
        else
        {
            var trophy = slotObject.AddComponent<LodgeVisualTaxidermyObject>();
            trophy._smallSize = place.Sizes.Contains("SMALL");
            trophy._mediumSize = place.Sizes.Contains("MEDIUM");
            trophy._largeSize = place.Sizes.Contains("LARGE");
            trophy._pedestalParent = new SceneObject("PedestalParent", slotObject).Transform;
            var floor = place.Kind == LodgeVisualObject.ObjectType.FloorTaxidermy;
            // The height the cameras aim at: 0.9 above a floor slot, or the slot's own origin on a
            // wall.
            height = floor ? 0.9f : 0f;
            // Larger trophies are seen from further off and, on the floor, aimed at higher: 0.63,
            // 0.9 and 1.17. On a wall the height is 0, so only the distance changes.
            trophy.smallEditCameraPosition = EditCamera(slotObject, "SmallEditCamera", height * 0.7f, 2.2f);
            trophy.mediumEditCameraPosition = EditCamera(slotObject, "MediumEditCamera", height, 3.0f);
            trophy.largeEditCameraPosition = EditCamera(slotObject, "LargeEditCamera", height * 1.3f, 4.0f);
            slot = trophy;
        }
        slot.nameIdentifier = place.Name;
        slot.objectType = place.Kind;
        slot.editCameraPosition = EditCamera(slotObject, "EditCamera", height, 3.0f);
        var marker = new SceneObject("EditMarker", slotObject);
        marker.AddComponent<MeshRenderer>().Mesh = MarkerMesh(place.Kind);
        // Starts hidden. The same marker is then listed under both editable states, so one object
        // serves an empty slot and a filled one.
        marker.SetActive(false);
        slot._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(LodgeVisualObject.LodgeObjectState.EmptyEditable), visualsList = [marker] });
        slot._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(LodgeVisualObject.LodgeObjectState.DisplayObjectEditable), visualsList = [marker] });
        return slot;
    }

    /// <summary>A view of the slot from in front of it (its -Z side), looking at <paramref name="height"/> above it.</summary>
    private static Transform EditCamera(SceneObject slot, string name, float height, float distance)
    {
        var view = new SceneObject(name, slot);
        // The camera stands 0.5 above its target and looks slightly down. As a child of the slot
        // it follows the slot's yaw.
        var position = new Vector3(0, height + 0.5f, -distance);
        var target = new Vector3(0, height, 0);
        view.Transform.SetLocalPose(position, Rotations.LookRotation(target - position));
        return view.Transform;
    }

    private static Engine.Rendering.Mesh RackMesh(bool long_)
    {
        var b = new MeshBuilder();
        var width = long_ ? 1.5f : 0.6f;
        Shapes.Box(b, new Vector3(0, 0, -0.02f), new Vector3(width, 0.36f, 0.05f), LodgePalette.PlankDark);
        Shapes.Box(b, new Vector3(0, 0.16f, -0.05f), new Vector3(width + 0.06f, 0.05f, 0.04f), LodgePalette.Beam);
        Shapes.Box(b, new Vector3(0, -0.16f, -0.05f), new Vector3(width + 0.06f, 0.05f, 0.04f), LodgePalette.Beam);
        for (var side = -1; side <= 1; side += 2)
        {
            // Pegs stand at 0.45 either side on the long board and 0.192 on the short one.
            var x = side * width * (long_ ? 0.3f : 0.32f);
            // The tip is 1 cm higher than the root, so the peg slopes up away from the board.
            Shapes.Rod(b, new Vector3(x, -0.04f, -0.04f), new Vector3(x, -0.03f, -0.16f), 0.018f, 0.018f, 5, LodgePalette.Antler);
        }
        return b.Build("Weapon rack");
    }

    private static Engine.Rendering.Mesh MarkerMesh(LodgeVisualObject.ObjectType kind)
    {
        var b = new MeshBuilder();
        var glow = new Color(1f, 0.9f, 0.55f);
        if (kind == LodgeVisualObject.ObjectType.FloorTaxidermy)
        {
            for (var i = 0; i < 6; i++)
            {
                float a0 = MathF.Tau * i / 6, a1 = MathF.Tau * (i + 1) / 6;
                // A point on a flat circle 2 cm above the floor, clear of the boards.
                Vector3 P(float a, float r) => new(MathF.Cos(a) * r, 0.02f, MathF.Sin(a) * r);
                // One of six straight pieces of a ring between radius 0.95 and 1.05. The second
                // quad repeats it in reverse order, so the ring shows from above and below.
                b.Quad(P(a0, 0.95f), P(a1, 0.95f), P(a1, 1.05f), P(a0, 1.05f), glow);
                b.Quad(P(a0, 1.05f), P(a1, 1.05f), P(a1, 0.95f), P(a0, 0.95f), glow);
            }
        }
        else
        {
            // Wall and weapon slots get a half-transparent upright card, 1 cm in front of the
            // slot's origin.
            Shapes.Card(b, new Vector3(0, 0, -0.01f), new Vector3(0.5f, 0, 0), new Vector3(0, 0.45f, 0), new Color(1f, 0.9f, 0.55f, 0.5f));
        }
        return b.Build("Edit marker");
    }
}
