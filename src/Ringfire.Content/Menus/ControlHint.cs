using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>
/// A hint that names the controls of the device the player last played with: the finger's (or the mouse's) words
/// until a key or a pad is pressed, then the keys' or the pad's, and back on the next press of the pointer.
/// </summary>
/// <remarks>A device without words of its own keeps the finger's (a pad without its own falls back to the keys'). Checked each frame while shown; a change of words is a table read, so it makes no string.</remarks>
public sealed class ControlHint : Component
{
    public Text label = null!;
    public TextEntry pointer = null!;
    public TextEntry? keys, pad;

    private TextEntry? shown;

    /// <summary>The words shown now.</summary>
    public TextEntry? Shown => shown;

    /// <summary>The words for <paramref name="device"/>.</summary>
    public TextEntry WordsFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => keys ?? pointer,
        InputDevice.Gamepad => pad ?? keys ?? pointer,
        _ => pointer,
    };

    protected override void OnEnable() => pick();

    protected override void OnUpdate() => pick();

    private void pick()
    {
        var words = WordsFor(World.Input.LastDevice);
        if (ReferenceEquals(words, shown)) return;
        shown = words;
        LocalizedText.On(label).Show(words);
    }
}
