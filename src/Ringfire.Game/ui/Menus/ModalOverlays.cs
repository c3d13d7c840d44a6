using Ringfire.Engine.Core;

namespace Fen.Managers.Menu;

/// <summary>
/// The overlays that own the screen while they show (the privacy dialog waiting for an answer, an advertisement):
/// the menus' keys and the focus-loss pause leave the panels behind them alone until the last one has closed.
/// </summary>
/// <remarks>Each overlay opens and closes under its own object; closing one that is not open does nothing.</remarks>
public static class ModalOverlays
{
    private static readonly List<object> open = new();

    static ModalOverlays()
    {
        StaticReset.Register(static () => open.Clear());
    }

    /// <summary>True while any overlay owns the screen.</summary>
    public static bool AnyOpen => open.Count > 0;

    public static void Open(object owner)
    {
        if (!open.Contains(owner)) open.Add(owner);
    }

    public static void Close(object owner) => open.Remove(owner);
}
