/*
 * Creates backend requests, one method per kind of operation, each returning an INetworkRequest
 * through which the caller can adjust and follow it. The callback and headers are optional
 * throughout. Get and Head take no body; the other four require a body argument, though null is
 * accepted, so a bodiless call must pass it explicitly.
 */
using Engine.Json;

namespace Kv.NetworkRequestModule.Interfaces;

/// <summary>The request factories, for modules that must not depend on the client's classes.</summary>
public interface INetworkRequestManager
{
    INetworkRequest Get(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null);
    INetworkRequest Post(string url, JsonValue? postData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null);
    INetworkRequest Put(string url, JsonValue? putData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null);
    INetworkRequest Head(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null);
    INetworkRequest Create(string url, JsonValue? createData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null);
    INetworkRequest Delete(string url, JsonValue? deleteData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null);
}
