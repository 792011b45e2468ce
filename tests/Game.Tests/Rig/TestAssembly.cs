// Every test class reaches the one client rig and its backend fixture.
global using Game.Tests.Rig;

// The game's state is process-wide by design; the rigs check after each test that the one reset path brought
// all of it back, which holds only while no other test changes it at the same time. So the classes that reach it
// belong to a collection that runs alone (ProcessWideStateCollection), after the classes that touch none of it have
// run side by side; the guard refuses a rig to any other class. The whole suite also runs in several test
// processes at once (Game.Tests.csproj), each with its own process-wide state.
[assembly: CollectionBehavior(MaxParallelThreads = -1)]

namespace Game.Tests.Rig
{
    internal static class TestProcess
    {
        // The menus the rigs show would start the worker that compiles the game's code ahead in every test process;
        // it serves a window's play, and beside the tests it only takes their time. The tests of it turn it on.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void TurnOffTheCodeWarmUp() => Kv.HuntCodeWarmUp.Allowed = false;
    }
}
