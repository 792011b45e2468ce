/*
 * Declares an empty static class with no members or behaviour.
 */
namespace Engine.RaylibBackend;

internal static class RaylibAssembly
{
}
