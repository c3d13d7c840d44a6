using System.Text.Json.Serialization;

namespace Ringfire.Engine.Platform;

/// <summary>The engine's own settings files, described at build time for <see cref="SettingsFile"/>.</summary>
[JsonSerializable(typeof(DeviceSettings))]
internal sealed partial class PlatformSettingsJson : JsonSerializerContext;
