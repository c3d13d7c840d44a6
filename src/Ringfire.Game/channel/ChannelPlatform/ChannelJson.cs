using System.Text.Json.Serialization;

/// <summary>
/// The channel's JSON (its settings file and the remote switch record), described at build time: a trimmed or natively
/// compiled build finds nothing by reflection.
/// </summary>
[JsonSerializable(typeof(ChannelSettings))]
[JsonSerializable(typeof(NPlatform.NLabData))]
[JsonSourceGenerationOptions(IncludeFields = true)]
internal sealed partial class ChannelJson : JsonSerializerContext;
