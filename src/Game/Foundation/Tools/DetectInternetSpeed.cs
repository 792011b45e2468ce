using Engine;
using Engine.Http;
using Engine.Routines;

/// <summary>
/// A one-off test download at start, whose result is not kept. Without a configured test file the measurement
/// is not available; it says so and the game goes on.
/// </summary>
public sealed class DetectInternetSpeed : Component
{
    /// <summary>The test file's address (the game points it at its backend's); empty where no measurement is offered.</summary>
    public static string TestFileUrl { get; set; } = "";

    public bool Finished { get; private set; }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests() => TestFileUrl = "";

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(TestFileUrl))
        {
            Kv.Debug.Log("DetectInternetSpeed: internet speed detection is not available");
            Finished = true;
            return;
        }
        StartRoutine(Download(TestFileUrl));
    }

    private IEnumerator<Wait> Download(string url)
    {
        // The request is on its way once made.
        using var request = HttpRequest.Get(url, timeoutSeconds: 30);
        while (!request.IsDone) yield return Wait.NextFrame;
        Finished = true;
    }
}
