/*
 * Declares an empty internal static class with no state or behaviour.
 */
namespace LocalBackend;

internal static class BackendAssembly
{
}
