using Fen.Managers.Texts;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

namespace Fen.Managers.Menu;

/// <summary>"Level N" as the panels show it ("第N关" in Chinese), kept in the language shown.</summary>
/// <remarks>Each text is made once per language and number: a panel that shows in play builds no string it built before.</remarks>
public static class LevelLabels
{
    /// <summary>Shows level <paramref name="level"/> (counting from 1) on <paramref name="label"/>, now and after every change of language.</summary>
    public static void Show(Text label, int level) => LocalizedText.On(label).Show(GameTexts.Level, GameTexts.N, level);
}
