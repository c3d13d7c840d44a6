// Hosts make their world current and install process-wide stream defaults: run them one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

/// <summary>
/// Every test speaks the language of an unset locale (English), whatever the machine's: a game started here, or a
/// game process a test starts, reads its language from this. A test of another language says so in its host's options.
/// </summary>
internal static class TestLocale
{
#pragma warning disable CA2255 // a test assembly's own set-up, before any test runs
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Pin()
    {
        Environment.SetEnvironmentVariable("LC_ALL", "C.UTF-8");
        Environment.SetEnvironmentVariable("LC_MESSAGES", null);
        Environment.SetEnvironmentVariable("LANG", "C.UTF-8");
    }
}
