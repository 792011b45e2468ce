/*
 * Overrides the component's network settings from the simulator's module configuration.
 * ReadModuleConfig picks one section by isServer, and that section's reader writes the fields. A
 * numeric or boolean key missing from a section that is present takes the literal given here, not
 * the value set on the component. Enum settings go through TryParseName, where an unmatched name
 * logs an error and keeps the current value.
 */
using Engine.Json;
using Kv;

public sealed partial class CharacterNetworkSystem
{
    // The module's entry of "NETWORK_SIMULATOR"; a missing entry or section keeps the values set on the component.
    private void ReadModuleConfig(INetworkSimulator simulator)
    {
        var entry = simulator.GetModuleConfig(typeof(CharacterNetworkSystem));
        if (!entry.IsPresent) return;
        if (isServer) ReadServerConfig(entry["server"]);
        else ReadClientConfig(entry["client"], simulator);
    }

    private void ReadServerConfig(JsonValue server)
    {
        if (!server.IsObject) return;
        serverSnapshotBufferSizeInSeconds = server.GetFloat("snapshot_buffer_size", 60f);
        var style = server.GetString("snapshot_send_style", "");
        if (TryParseName(style, out ServerSendSnapshot parsed)) ServerSnapshotType = parsed;
        else Debug.LogError("Check the config!!! Server does not know this kind of Snapshot send style " + style);
    }

    private void ReadClientConfig(JsonValue client, INetworkSimulator simulator)
    {
        if (!client.IsObject) return;
        useLocalInputBuffer = client.GetBool("use_input_buffer", false);
        clientSnapshotBufferSizeInSeconds = client.GetFloat("snapshot_buffer_size", 15f);
        // No key governs this: a client section being present is enough to make the interpolation
        // back time follow the ping.
        _interpolateByClientPing = true;
        var method = client.GetString("interpolation_method", "");
        if (TryParseName(method, out InterpolationMethod parsed)) _Interpolation = parsed;
        else Debug.LogError(" @CharacterNetworkSystem, Interpolation method is not recognized " + method);
        var methods = client["interpolation_methods_config"];
        if (!methods.IsObject) return;
        // The method must be settled before this lookup, since its name selects the entry; after
        // an unrecognized name, the method already set selects it.
        var config = methods[_Interpolation.ToString()];
        if (!config.IsObject) return;
        UseInterpolation = config.GetBool("use_interpolation", true);
        simulator.InterpolationPhase = config.GetFloat("interpolationPhase", 0.04f);
    }

    /// <summary>A member's exact name; numbers and other cases do not count.</summary>
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        foreach (var candidate in Enum.GetValues<T>())
        {
            if (candidate.ToString() != text) continue;
            value = candidate;
            return true;
        }
        // Only fills the out parameter; both callers ignore it on false.
        value = default;
        return false;
    }
}
