using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests;

/// <summary>The game's boot as on a start after the terms were accepted: no privacy dialog waits for an answer.</summary>
internal static class TermsAccepted
{
    public static void Boot(World world, HostOptions options)
    {
        world.Preferences.SetInt(YinSiZhengCe.AcceptedKey, 1);
        RingfireContent.Boot(world, options);
    }
}
