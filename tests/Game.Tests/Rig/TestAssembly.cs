// Every test class reaches the one client rig and its backend fixture.
global using Game.Tests.Rig;

// The game's state is process-wide by design; the rigs check after each test that the one reset path brought
// all of it back, which holds only while no other test changes it at the same time. The whole suite still runs in
// parallel: Game.Tests.csproj starts several test processes, each with its own process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
