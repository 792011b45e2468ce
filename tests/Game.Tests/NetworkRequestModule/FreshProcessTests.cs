using System.Reflection;
using System.Runtime.Loader;

namespace Game.Tests.NetworkRequestModule;

/// <summary>
/// What the request layer holds when the game starts, before any test resets it: read from a copy of the game's
/// assembly loaded on its own, whose statics start as a new process's do.
/// </summary>
public sealed class FreshProcessTests
{
    [Fact]
    public void A_fresh_process_asks_the_session_whether_it_hosts_a_hunt()
    {
        var context = new AssemblyLoadContext("fresh-game", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(Kv.NetworkRequestModule.NetworkRequestManager).Assembly.Location);
            var manager = game.GetType(typeof(Kv.NetworkRequestModule.NetworkRequestManager).FullName!, throwOnError: true)!;
            var check = manager.GetProperty(nameof(Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession), BindingFlags.Public | BindingFlags.Static)!;
            // Without the check the lodge loads under a running hunt and the inventory raises updates into it.
            Assert.NotNull(check.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }
}
