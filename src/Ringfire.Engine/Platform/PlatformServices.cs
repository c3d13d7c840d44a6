using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;

namespace Ringfire.Engine.Platform;

/// <summary>Haptics, HTTP and device queries: the services the operating system provides, with desktop stand-ins.</summary>
/// <remarks>Main thread only. The device settings file is read on the first query of <see cref="Device"/>.</remarks>
public sealed class PlatformServices
{
    private readonly World world;
    private DeviceInfo? device;
    private IHaptics haptics;

    internal PlatformServices(World world)
    {
        this.world = world;
        haptics = new LoggingHaptics(world.Log);
        Http = new HttpService(world);
        Locale = world.Options.Locale ?? SystemLocale.FromEnvironment();
    }

    /// <summary>The user's locale, for example "zh_CN.UTF-8": the host's choice, else the environment's (LC_ALL, LC_MESSAGES, LANG); empty when none is set.</summary>
    public string Locale { get; }

    /// <summary>The haptics: the desktop stand-in that logs each pulse unless a host installed another.</summary>
    public IHaptics Haptics => haptics;

    public HttpService Http { get; }

    /// <summary>Where <see cref="Device"/> looks for <c>device.json</c>: the settings folder beside the executable unless set before the first query.</summary>
    public string SettingsFolder { get; set; } = SettingsFile.DefaultFolder;

    /// <summary>The installed package, from <c>settings/device.json</c> with defaults; read on first use and kept.</summary>
    public DeviceInfo Device => device ??= new DeviceInfo(SettingsFile.Load<DeviceSettings>(DeviceInfo.FileName, PlatformSettingsJson.Default, world.Log, SettingsFolder));

    /// <summary>Replaces the haptics (a host with a real device or a game controller does).</summary>
    public void UseHaptics(IHaptics value) => haptics = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>Delivers what arrived in the background (HTTP results); called by the loop's timers phase.</summary>
    internal void Pump() => Http.Pump();
}
