using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>
/// JSON settings files kept in a <c>settings</c> folder beside the executable (for example
/// <c>settings/device.json</c>), read once at start-up.
/// </summary>
/// <remarks>
/// A missing, unreadable or malformed file is not an error: the defaults of <typeparamref name="T"/> are used and one
/// log line names the file and the reason. Only a regular file of at most <see cref="MaxFileBytes"/> is read (a pipe
/// would block the reader, a device never ends); a leading UTF-8 byte-order mark is allowed. Member names match
/// case-insensitively; comments and trailing commas are allowed; members the file does not mention keep their
/// defaults, and unknown members are ignored.
/// </remarks>
public static class SettingsFile
{
    public const string FolderName = "settings";

    /// <summary>The largest settings file that is read; a larger one means defaults.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The <c>settings</c> folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The path of settings file <paramref name="name"/> (".json" added when missing) in <paramref name="folder"/>.</summary>
    public static string PathOf(string name, string? folder = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name += ".json";
        return Path.Combine(folder ?? DefaultFolder, name);
    }

    /// <summary>
    /// Reads settings file <paramref name="name"/> as <paramref name="types"/> (a source-generated JSON context that
    /// knows <typeparamref name="T"/>) describes it; defaults (and a log line) when it is missing or malformed. Nothing
    /// is looked up by reflection, so a trimmed or natively compiled build reads it the same.
    /// </summary>
    /// <param name="folder">The folder to look in; the one beside the executable when null.</param>
    public static T Load<T>(string name, IJsonTypeInfoResolver types, Log log, string? folder = null) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(types);
        return load(name, log, folder, () => (JsonTypeInfo<T>)new JsonSerializerOptions(options) { TypeInfoResolver = types }.GetTypeInfo(typeof(T)));
    }

    /// <summary>Reads settings file <paramref name="name"/>, finding <typeparamref name="T"/>'s members by reflection; defaults (and a log line) when it is missing or malformed.</summary>
    /// <param name="folder">The folder to look in; the one beside the executable when null.</param>
    [RequiresUnreferencedCode("Finds the settings type's members by reflection: pass a source-generated context instead.")]
    [RequiresDynamicCode("Finds the settings type's members by reflection: pass a source-generated context instead.")]
    public static T Load<T>(string name, Log log, string? folder = null) where T : class, new() =>
        load(name, log, folder, () => (JsonTypeInfo<T>)new JsonSerializerOptions(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() }.GetTypeInfo(typeof(T)));

    private static T load<T>(string name, Log log, string? folder, Func<JsonTypeInfo<T>> typeInfo) where T : class, new()
    {
        string path = PathOf(name, folder);
        if (FileKind.Of(path) == FileKind.Kind.Missing)
        {
            log.Line($"settings: {path} not found; using defaults");
            return new T();
        }
        try
        {
            var bytes = FileKind.ReadBounded(path, MaxFileBytes, out var whyNot);
            if (bytes is null)
            {
                log.Warn($"settings: {path} {whyNot}; using defaults");
                return new T();
            }
            var json = bytes.AsSpan();
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            var value = JsonSerializer.Deserialize(json, typeInfo());
            if (value is not null) return value;
            log.Warn($"settings: {path} is malformed (it holds no object); using defaults");
        }
        catch (JsonException e)
        {
            log.Warn($"settings: {path} is malformed ({e.Message}); using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            log.Warn($"settings: {path} could not be read ({e.Message}); using defaults");
        }
        return new T();
    }
}
