using Ringfire.Engine.Core;

namespace Fen.Managers;

/// <summary>Minimal menu manager: found by the hub at start-up; panels and the end-of-level flow come with the menus.</summary>
public class MenuManager : Component
{
    public void Initialize() { }
}
