/*
 * Declares an empty static class, which holds no state or behaviour.
 */
namespace Kv;

internal static class GameAssembly
{
}
