using Ringfire.Engine.Core;

namespace Ringfire.Content.Tests.Channel;

/// <summary>
/// The advertising channel, one settings change away from the shipped build: a settings folder with the build's own
/// <c>channel.json</c> and a <c>device.json</c> naming a ".meta" package (the shipped one names a desktop package).
/// </summary>
internal static class AdChannel
{
    public const string Package = "com.ringfire.arena.meta";

    private static string? folder;

    public static string Folder => folder ??= make();

    /// <summary>Points the world's settings at the advertising channel; call before the first device query (in a boot, before the content's).</summary>
    public static void Use(World world) => world.Platform.SettingsFolder = Folder;

    private static string make()
    {
        var dir = Directory.CreateTempSubdirectory("ringfire-ad-channel-").FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "settings", "channel.json"), Path.Combine(dir, "channel.json"));
        File.WriteAllText(Path.Combine(dir, "device.json"), "{ \"packageName\": \"" + Package + "\", \"versionCode\": 1, \"applicationLabel\": \"Ringfire\" }");
        return dir;
    }
}
