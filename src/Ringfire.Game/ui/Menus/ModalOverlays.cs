using Ringfire.Engine.Core;

namespace Fen.Managers.Menu;

/// <summary>
/// The overlays that own the screen while they show (the privacy dialog waiting for an answer, an advertisement):
/// the menus' keys and the focus-loss pause leave the panels behind them alone until the last one has closed. An
/// overlay that pauses play (an advertisement, which takes the screen as a real one takes the app's focus) has the
/// menus pause a level that is on behind it.
/// </summary>
/// <remarks>Each overlay opens and closes under its own object; closing one that is not open does nothing.</remarks>
public static class ModalOverlays
{
    private static readonly List<object> open = new();
    private static readonly List<object> pausing = new();

    static ModalOverlays()
    {
        StaticReset.Register(static () =>
        {
            open.Clear();
            pausing.Clear();
        });
    }

    /// <summary>True while any overlay owns the screen.</summary>
    public static bool AnyOpen => open.Count > 0;

    /// <summary>True while an overlay that pauses play is open.</summary>
    public static bool AnyPausing => pausing.Count > 0;

    public static void Open(object owner, bool pausesPlay = false)
    {
        if (!open.Contains(owner)) open.Add(owner);
        if (pausesPlay && !pausing.Contains(owner)) pausing.Add(owner);
    }

    public static void Close(object owner)
    {
        open.Remove(owner);
        pausing.Remove(owner);
    }
}
