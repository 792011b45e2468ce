using Engine;
using Kv.Sequences;

namespace Kv;

/// <summary>
/// Decides which part of the first-time tutorial runs: the backend keeps the player's place in the ordered list of
/// tutorials, and the place at or past the end of the list is the finished tutorial. Main thread only.
/// </summary>
public sealed partial class FtueManager : Component
{
    /// <summary>The tutorial that is running, or none; set and cleared by the sequence managers.</summary>
    public static FtueSequenceManager? CurrentFtue { get; internal set; }

    /// <summary>True once a place at or past the end of the tutorial list has been started.</summary>
    public static bool IsCompleted { get; internal set; }

    /// <summary>A tutorial runs; screens that would get in its way stay back.</summary>
    public static bool IsRunning => CurrentFtue.RealNull() is not null;

    /// <summary>The running tutorial lets the top bar show over its windows.</summary>
    public static bool RunningAllowsTopBar => CurrentFtue.RealNull() is { ShowsTopBar: true };

    /// <summary>The reload and the test rigs start from no tutorial and an unfinished one.</summary>
    public static void ResetStatics()
    {
        CurrentFtue = null;
        IsCompleted = false;
    }
}
