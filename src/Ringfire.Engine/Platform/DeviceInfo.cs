namespace Ringfire.Engine.Platform;

/// <summary>The contents of <c>settings/device.json</c>: what the desktop answers when asked about the installed package.</summary>
public sealed class DeviceSettings
{
    public string PackageName { get; set; } = DeviceInfo.DefaultPackageName;
    public int VersionCode { get; set; } = DeviceInfo.DefaultVersionCode;
    public string ApplicationLabel { get; set; } = DeviceInfo.DefaultApplicationLabel;
}

/// <summary>The installed package as the operating system describes it: its name, version code and the label shown to the user.</summary>
public sealed class DeviceInfo
{
    public const string FileName = "device";
    public const string DefaultPackageName = "com.ringfire.desktop";
    public const int DefaultVersionCode = 1;
    public const string DefaultApplicationLabel = "Ringfire";

    public DeviceInfo(string packageName, int versionCode, string applicationLabel)
    {
        PackageName = string.IsNullOrWhiteSpace(packageName) ? DefaultPackageName : packageName;
        VersionCode = versionCode;
        ApplicationLabel = string.IsNullOrWhiteSpace(applicationLabel) ? DefaultApplicationLabel : applicationLabel;
    }

    internal DeviceInfo(DeviceSettings s) : this(s.PackageName, s.VersionCode, s.ApplicationLabel) { }

    /// <summary>The package (application id), for example "com.ringfire.desktop".</summary>
    public string PackageName { get; }

    /// <summary>The build number of the installed version.</summary>
    public int VersionCode { get; }

    /// <summary>The name shown to the user.</summary>
    public string ApplicationLabel { get; }
}
