using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Kv;

/// <summary>
/// Places for the stages of menu model pictures, far below any world a camera looks at and apart from each other, so
/// that no world camera meets a stage and no stage camera meets its neighbour. Kept per loop; a freed place is reused.
/// </summary>
public static class MenuModelStages
{
    /// <summary>Deep enough that no world camera's far plane reaches it, near enough to keep millimetre precision.</summary>
    public static readonly Vector3 Origin = new(0f, -20000f, 0f);

    /// <summary>Stages stand this far apart; a stage camera's far plane stops well short of it.</summary>
    public const float Spacing = 200f;

    private static readonly ConditionalWeakTable<GameLoop, Places> s_places = new();

    public static int Take(GameLoop loop) => s_places.GetOrCreateValue(loop).Take();

    public static void Give(GameLoop loop, int place)
    {
        if (s_places.TryGetValue(loop, out var places)) places.Give(place);
    }

    public static Vector3 Position(int place) => Origin + new Vector3((place % 64) * Spacing, 0f, (place / 64) * Spacing);

    private sealed class Places
    {
        private readonly Stack<int> _free = new();
        private int _next;

        public int Take() => _free.TryPop(out var place) ? place : _next++;

        public void Give(int place) => _free.Push(place);
    }
}
