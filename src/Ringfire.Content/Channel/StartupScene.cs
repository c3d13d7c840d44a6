using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Channel;

/// <summary>
/// "Startup", the first scene: the channel platform (kept across scene loads) and the full-screen health notice,
/// which opens "EmptyScene" after two seconds; that scene's unloader brings up "ManagerScene".
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";
    public const string Path = "Scenes/Startup.scene";
    public const string NextScene = "EmptyScene";

    private static readonly Color Backdrop = Color.FromBytes(18, 22, 38);
    private static readonly Color NoticeInk = Color.FromBytes(236, 238, 245);

    public static void Register(World world, Game.GameAssets assets) => world.Scenes.Register(Path, _ => Build(world, assets.SkipHealthNotice));

    /// <param name="skipNotice">The game comes back in a window that showed the notice already: the next scene opens at once.</param>
    public static void Build(World world, bool skipNotice = false)
    {
        // The hub fixes the frame rate once it runs; the notice before it needs no more frames than that either.
        world.Application.TargetFrameRate = 60;
        world.Application.VSyncCount = 0;
        new GameObject(world, "Platform").AddComponent(new NPlatform { dontDestroy = true });

        if (skipNotice)
        {
            new GameObject(world, "Splash").AddComponent(new Splash { nextScene = NextScene, showSeconds = 0f });
            return;
        }
        var canvas = ChannelUi.Canvas(world, "Splash Canvas", 0);
        ChannelUi.Fill(canvas, "Backdrop", Backdrop);
        var notice = ChannelUi.Label(canvas, "jkgg", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(960, 1000), "", 54, NoticeInk);
        notice.LineSpacing = 1.35f;
        canvas.AddComponent(new Splash { nextScene = NextScene, jkgg = notice.GameObject });
    }
}
