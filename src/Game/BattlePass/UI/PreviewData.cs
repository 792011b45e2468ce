using System.Numerics;
using Engine.Json;

namespace Kv.BattlePass.UI;

/// <summary>How a reward's 3D model is shown: its template path and its placement (rotation in degrees).</summary>
public readonly record struct PreviewData(string Template, Vector3 Position, Vector3 Rotation, Vector3 Scale)
{
    public enum PreviewSize
    {
        Small = 0,
        Medium = 1,
        Large = 2,
    }

    /// <summary>No template and all vectors zero; not valid.</summary>
    public static PreviewData Empty => new("", Vector3.Zero, Vector3.Zero, Vector3.Zero);

    public bool IsValid =>
        !string.IsNullOrEmpty(Template) && Math.Abs(Scale.X) > float.Epsilon && Math.Abs(Scale.Y) > float.Epsilon && Math.Abs(Scale.Z) > float.Epsilon;

    /// <summary>A missing object gives no template, zero position and rotation and scale one.</summary>
    public static PreviewData FromJsonObject(JsonValue? json)
    {
        json ??= JsonValue.Missing;
        return new PreviewData(json.GetString("prefab"), Read(json["position"], Vector3.Zero), Read(json["rotation"], Vector3.Zero), Read(json["scale"], Vector3.One));
    }

    private static Vector3 Read(JsonValue json, Vector3 fallback) =>
        json.IsPresent ? new Vector3(json.GetFloat("x"), json.GetFloat("y"), json.GetFloat("z")) : fallback;
}
