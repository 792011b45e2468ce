using System.Numerics;

namespace Engine.Perception;

/// <summary>
/// Walking distance between two points over the navigation graph, answered at once (no asynchronous search). The
/// path-finding layer provides it; hearing uses it so a sound does not carry through a cliff it cannot go round.
/// </summary>
public interface IPathLengthMeasure
{
    /// <summary>False when no path joins the points, or none shorter than <paramref name="maxLength"/>.</summary>
    bool TryMeasure(Vector3 from, Vector3 to, float maxLength, out float length);
}
