/*
 * Carries one players row in memory, without its device digest or push token.
 */
namespace LocalBackend.Data;

internal sealed record PlayerRow(
    string Id,
    string Name,
    string SupportId,
    string Country,
    string Created,
    string LastSession,
    int Sessions,
    int ActiveDays,
    string LastActiveDay,
    int NameChangeCount,
    int TutorialStep);
