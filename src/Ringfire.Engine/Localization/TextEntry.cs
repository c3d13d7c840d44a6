namespace Ringfire.Engine.Localization;

/// <summary>
/// One text of the game in every language it speaks, side by side in the order of the table's languages
/// (<see cref="TextTable.DefineLanguages"/>), under a stable id.
/// </summary>
/// <remarks>
/// A text may hold tokens such as "{n}" that the code fills in (<see cref="TextTable.Format(TextEntry, string, string)"/>);
/// every language of an entry should hold the same tokens. Entries are immutable and shared by every world.
/// </remarks>
public sealed class TextEntry
{
    private readonly string[] texts;

    /// <param name="id">A stable id ("menu.win.title"); it names the text in checks and in data that refers to it.</param>
    /// <param name="texts">The text in each language, in the table's language order (the first is the fallback).</param>
    public TextEntry(string id, params string[] texts)
    {
        if (string.IsNullOrWhiteSpace(id)) throw new ArgumentException("A text needs an id", nameof(id));
        if (texts is null || texts.Length == 0) throw new ArgumentException($"Text '{id}' has no words", nameof(texts));
        for (int i = 0; i < texts.Length; i++)
            if (texts[i] is null) throw new ArgumentException($"Text '{id}' has no words in language {i}", nameof(texts));
        Id = id;
        this.texts = texts;
    }

    public string Id { get; }

    /// <summary>The text in each language, in the table's order.</summary>
    public IReadOnlyList<string> Texts => texts;

    /// <summary>The text in the language at <paramref name="language"/> (the table's order); the first language's when it has none.</summary>
    public string In(int language) => (uint)language < (uint)texts.Length ? texts[language] : texts[0];

    public override string ToString() => Id;
}
