using System.Numerics;

namespace Kv.Content.Lodge;

/// <summary>One named display place of a lodge room.</summary>
public sealed record SlotPlace(string Name, LodgeVisualObject.ObjectType Kind, Vector3 Position, float Yaw, params string[] Sizes);

/// <summary>The size of a lodge room and where its trophies and racks go.</summary>
public sealed record LodgeLayout(string SceneName, float Width, float Depth, IReadOnlyList<SlotPlace> Slots)
{
    public const float WallHeight = 3.4f;
    public const float RidgeHeight = 4.7f;

    public float Back => -Depth * 0.5f;
    public float Front => Depth * 0.5f;
    public float Left => -Width * 0.5f;
    public float Right => Width * 0.5f;
}
