using Ringfire.Engine.Core;

namespace Ringfire.Content.Menus;

/// <summary>The menus' colours.</summary>
public static class MenuSheet
{
    // The panels' fades and the loading circle's times are content/presentation.json's; the tutorial steps' time and
    // the end panels' delays are content/levels.json's.

    // The menus' words are texts of the table, in both languages: Fen.Managers.Texts.GameTexts.

    // Colours
    public static readonly Color Ink = new(0.06f, 0.07f, 0.18f, 0.78f);
    public static readonly Color Dim = new(0.03f, 0.02f, 0.10f, 0.62f);
    public static readonly Color Gold = Color.Hex("#ffd23f");
    public static readonly Color GoldDeep = Color.Hex("#d98a00");
    public static readonly Color Green = Color.Hex("#34d36f"), GreenEdge = Color.Hex("#1c9447");
    public static readonly Color Orange = Color.Hex("#ff9f1c"), OrangeEdge = Color.Hex("#c76a00");
    public static readonly Color Red = Color.Hex("#ff5a5f"), RedEdge = Color.Hex("#b8323a");
    public static readonly Color Violet = Color.Hex("#7b5cff"), VioletEdge = Color.Hex("#4b32c2");
    public static readonly Color Paper = Color.Hex("#fffaf0");
    public static readonly Color InkText = Color.Hex("#2b2350");
    public static readonly Color SwitchOff = Color.Hex("#c9c3dc");
    public static readonly Color Cover = Color.Hex("#1b1340");
}
