using System.Numerics;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;
using static Ringfire.Content.Menus.MenuSheet;

namespace Ringfire.Content.Replays;

/// <summary>
/// The fail panel's "Watch replay" button: it asks the host to end the game and play the lost fight back from the
/// level's load (the window does; a host without replays ignores the request). After the replay a fresh game starts
/// from the save.
/// </summary>
public static class WatchButton
{
    // Under "Try again" (which ends, with its base, 467 below the card's centre) with a clear gap, so the two
    // buttons read as two and a thumb meant for one does not catch the other.
    public static Button Build(World world, GameObject card) =>
        UiKit.Button(card, "Watch Button", new Vector2(0.5f, 0.5f), new Vector2(0, -580), new Vector2(440, 110),
            Violet, VioletEdge, Fen.Managers.Texts.GameTexts.WatchReplay, 48, world.Application.RequestReplay);
}
