using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content;

/// <summary>Registers the game's scenes, templates and data and loads the first scene.</summary>
public static class RingfireContent
{
    /// <summary>The boot the hosts run when they start.</summary>
    public static void Boot(World world, HostOptions options)
    {
        Demo.DemoScene.Register(world);
        Demo.UiDemo.Register(world);
        Demo.RagdollDemo.Register(world);
        world.Scenes.LoadScene(Demo.DemoScene.Name);
    }
}
