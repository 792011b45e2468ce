/*
 * Describes the device as a flat JSON object and packs it into a request header. ResetToDefaults
 * calls GetHeaderData to fill the headers of its profile request, and that method takes its text
 * from GetDeviceInfoAsJson. The facts come from the DeviceInfo given to Bind, so Bind must run
 * before either method.
 */
using Engine.Json;

namespace Kv.GraphicsSettings;

public static partial class GraphicsSettings
{
    /// <summary>Puts the device description, printed on one line, under "x-device".</summary>
    public static void GetHeaderData(IDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        // The indexer replaces an entry already stored under this key, so filling the same
        // dictionary twice does not throw.
        headers[DeviceHeader] = GetDeviceInfoAsJson().ToJson();
    }

    /// <summary>What the backend picks a recommended profile by; facts this platform does not report are 0 or "Unknown".</summary>
    public static JsonValue GetDeviceInfoAsJson()
    {
        // Throws InvalidOperationException while nothing is bound. The graphics API name and the
        // multithreading flag below are constants, not readings from this object.
        var device = Device;
        return JsonValue.NewObject()
            .Set("deviceModel", device.Model)
            .Set("deviceType", device.FormFactor)
            .Set("systemMemorySize", device.MemoryMegabytes)
            .Set("graphicsDeviceID", 0)
            .Set("graphicsDeviceName", device.GpuName)
            .Set("graphicsDeviceVendor", "Unknown")
            .Set("graphicsDeviceVendorID", 0)
            .Set("graphicsDeviceType", "OpenGLCore")
            .Set("graphicsDeviceVersion", "Unknown")
            .Set("graphicsMemorySize", device.GpuMemoryMegabytes)
            .Set("graphicsMultiThreaded", false)
            .Set("processorType", device.ProcessorName)
            .Set("processorCount", device.ProcessorCount)
            .Set("processorFrequency", 0)
            .Set("maxTextureSize", device.TextureSizeLimit)
            .Set("operatingSystem", device.OperatingSystemName)
            .Set("supportsShadows", device.HasShadows)
            .Set("screen_width", device.ScreenWidth)
            .Set("screen_height", device.ScreenHeight)
            .Set("screen_dpi", device.ScreenDpi);
    }
}
