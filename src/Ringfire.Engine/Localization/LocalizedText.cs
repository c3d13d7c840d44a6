using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Localization;

/// <summary>
/// Shows a text of the world's table on the label of its object, with up to two tokens filled in, and shows it again
/// whenever the language changes, also after the label was away (inactive) during the change.
/// </summary>
/// <remarks>
/// <see cref="Show(TextEntry)"/> writes the label at once, so a layout or a check made in the same frame sees the
/// words. Add one with <see cref="On"/>. Changing the language re-writes every enabled label inside the change; a
/// disabled one catches up when it is enabled. Showing a text builds a string only the first time a language and
/// value meet (see <see cref="TextTable"/>).
/// </remarks>
public sealed class LocalizedText : Component
{
    private TextEntry? entry;
    private Text? label;
    private string? token1, value1, token2, value2;
    private int shownVersion = -1;
    internal int tableSlot = -1;
    private TextTable? listeningTo;

    /// <summary>The text shown, or null for none (the label keeps what it has).</summary>
    public TextEntry? Entry => entry;

    /// <summary>The label written: the object's own <see cref="Text"/> unless set.</summary>
    public Text? Label
    {
        get => label ??= owner is null ? null : GetComponent<Text>();
        set => label = value;
    }

    /// <summary>The localized text of <paramref name="label"/>'s object, added when it has none.</summary>
    public static LocalizedText On(Text label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var l = label.GetComponent<LocalizedText>() ?? label.GameObject.AddComponent(new LocalizedText());
        l.label ??= label;
        return l;
    }

    /// <summary>Shows <paramref name="text"/> as it stands.</summary>
    public LocalizedText Show(TextEntry text) => set(text, null, null, null, null);

    /// <summary>Shows <paramref name="text"/> with every <paramref name="token"/> replaced by <paramref name="value"/>.</summary>
    public LocalizedText Show(TextEntry text, string token, string value) => set(text, token, value, null, null);

    /// <summary>Shows <paramref name="text"/> with every <paramref name="token"/> replaced by the whole number.</summary>
    public LocalizedText Show(TextEntry text, string token, int number) => set(text, token, World.Texts.Number(number), null, null);

    /// <summary>Shows <paramref name="text"/> with both tokens replaced.</summary>
    public LocalizedText Show(TextEntry text, string token1, string value1, string token2, string value2) => set(text, token1, value1, token2, value2);

    /// <summary>Stops showing a table text; the label keeps its words and is no longer re-written.</summary>
    public void Clear()
    {
        entry = null;
        token1 = value1 = token2 = value2 = null;
    }

    private LocalizedText set(TextEntry text, string? t1, string? v1, string? t2, string? v2)
    {
        ArgumentNullException.ThrowIfNull(text);
        entry = text;
        token1 = t1; value1 = v1; token2 = t2; value2 = v2;
        write();
        return this;
    }

    protected internal override void OnEnable()
    {
        if (listeningTo is null)
        {
            listeningTo = World.Texts;
            listeningTo.Listen(this);
        }
        if (shownVersion != World.Texts.Version) write();
    }

    protected internal override void OnDisable()
    {
        if (listeningTo is null) return;
        listeningTo.Forget(this);
        listeningTo = null;
    }

    internal void Rewrite() => write();

    private void write()
    {
        if (entry is null || owner is null || destroyed) return;
        var target = Label;
        if (target is null) return;
        var table = World.Texts;
        shownVersion = table.Version;
        target.Value = token1 is null ? table.Get(entry)
            : token2 is null ? table.Format(entry, token1, value1!)
            : table.Format(entry, token1, value1!, token2, value2!);
    }
}
