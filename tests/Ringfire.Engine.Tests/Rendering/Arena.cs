using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Rendering;

/// <summary>A headless host with an empty scene and a main camera at the origin looking along +z.</summary>
internal sealed class Arena : IDisposable
{
    public Arena(int seed = 1)
    {
        Host = GameHost.ForTest(static (w, _) =>
        {
            w.Scenes.Register("Scenes/Empty.scene", static _ => { });
            w.Scenes.LoadScene("Empty");
        }, seed);
        var cam = Spawn("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        Camera = cam.AddComponent(new Camera { FieldOfView = 60f });
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }

    public GameObject Spawn(string name, Vector3 position = default)
    {
        var o = new GameObject(World, name);
        o.Transform.LocalPosition = position;
        return o;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
