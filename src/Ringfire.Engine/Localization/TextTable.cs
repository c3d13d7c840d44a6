using Ringfire.Engine.Core;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace Ringfire.Engine.Localization;

/// <summary>
/// The game's texts in every language it speaks, keyed by stable ids, and the language shown now
/// (<see cref="World.Texts"/>). A label shows an entry through <see cref="LocalizedText"/>, which re-reads it when the
/// language changes; code that builds a text of its own listens to <see cref="LanguageChanged"/>.
/// </summary>
/// <remarks>
/// Main thread only. The content defines the languages once, then adds its entries at boot; an entry whose words do
/// not match the languages, or a second entry under one id, fails at once with the id named. Reading a text never
/// allocates; a formatted text is made once per language and value and then kept (up to a bound), so a label shown
/// again in play builds no string it built before. Before any language is defined every entry reads in its first
/// language.
/// </remarks>
public sealed class TextTable
{
    private const int keepFormatted = 16384, keepNumbers = 4096;

    private readonly List<string> languages = new();
    private readonly List<TextEntry> entries = new();
    private readonly Dictionary<string, TextEntry> byId = new(StringComparer.Ordinal);
    private readonly Dictionary<FormatKey, string> formatted = new(4096);
    private readonly Dictionary<int, string> numbers = new();
    private int language;
    // The labels that show a text of this table, re-written in the order they started listening when the language
    // changes: a list of their own rather than handlers of the event, whose every add and remove makes a new
    // invocation list, and labels come and go with every panel and pooled object shown.
    private readonly StableList<LocalizedText, LabelSlot> labels = new(256);

    private struct LabelSlot : ISlotOf<LocalizedText> { public static ref int Slot(LocalizedText l) => ref l.tableSlot; }

    private readonly record struct FormatKey(TextEntry Entry, int Language, string Token1, string Value1, string? Token2, string? Value2);

    /// <summary>The language codes, in the order every entry holds its words ("en", "zh").</summary>
    public IReadOnlyList<string> Languages => languages;

    /// <summary>The code of the language shown now; empty before languages are defined.</summary>
    public string Language => languages.Count > 0 ? languages[language] : "";

    /// <summary>Where the language shown now sits in <see cref="Languages"/>.</summary>
    public int LanguageIndex => language;

    /// <summary>Counts language changes: a label that saw another number re-reads its text.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the language changed, on the main thread, inside the call that changed it.</summary>
    public event Action? LanguageChanged;

    internal void Listen(LocalizedText label) => labels.Add(label);

    internal void Forget(LocalizedText label) => labels.Remove(label);

    /// <summary>Every entry added, in the order added.</summary>
    public IReadOnlyList<TextEntry> Entries => entries;

    /// <summary>Names the languages, in the order entries hold them; the first is the fallback and is shown at first.</summary>
    public void DefineLanguages(params string[] codes)
    {
        if (codes is null || codes.Length == 0) throw new ArgumentException("At least one language is needed", nameof(codes));
        if (entries.Count > 0) throw new InvalidOperationException("The languages are defined before the first text is added");
        for (int i = 0; i < codes.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(codes[i])) throw new ArgumentException("A language needs a code", nameof(codes));
            if (Array.IndexOf(codes, codes[i]) != i) throw new ArgumentException($"Language '{codes[i]}' is named twice", nameof(codes));
        }
        languages.Clear();
        languages.AddRange(codes);
        language = 0;
    }

    /// <summary>Adds an entry. Throws, naming it, when its words do not match the languages or its id is taken.</summary>
    public void Add(TextEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (languages.Count > 0 && entry.Texts.Count != languages.Count)
            throw new ArgumentException($"Text '{entry.Id}' has {entry.Texts.Count} languages; the table speaks {languages.Count} ({string.Join(", ", languages)})");
        if (byId.TryGetValue(entry.Id, out var other))
        {
            if (ReferenceEquals(other, entry)) return;
            throw new ArgumentException($"Text id '{entry.Id}' is used twice");
        }
        byId.Add(entry.Id, entry);
        entries.Add(entry);
    }

    /// <summary>Adds every public static <see cref="TextEntry"/> field and property of <paramref name="holder"/>, and each entry of a public static array of them.</summary>
    public void AddAll([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)] Type holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        foreach (var f in holder.GetFields(flags)) addValue(f.GetValue(null));
        foreach (var p in holder.GetProperties(flags))
            if (p.GetIndexParameters().Length == 0) addValue(p.GetValue(null));
    }

    private void addValue(object? value)
    {
        if (value is TextEntry e) Add(e);
        else if (value is IEnumerable<TextEntry> list)
            foreach (var item in list)
                if (item is not null) Add(item);
    }

    /// <summary>Shows <paramref name="code"/> from now on; false (and nothing changes) when the table does not speak it.</summary>
    public bool SetLanguage(string code)
    {
        int i = languages.IndexOf(code);
        if (i < 0) return false;
        if (i == language) return true;
        language = i;
        Version++;
        labels.Compact();
        for (int l = 0; l < labels.Count; l++) labels[l]?.Rewrite();
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// The table's language for a system locale such as "zh_CN.UTF-8": the one whose code the locale's language
    /// starts with, else the first (also for "C", "POSIX" and an empty locale).
    /// </summary>
    public string LanguageFor(string? locale)
    {
        if (languages.Count == 0) return "";
        var wanted = SystemLocale.LanguageOf(locale);
        if (wanted.Length > 0)
            foreach (var l in languages)
                if (string.Equals(l, wanted, StringComparison.OrdinalIgnoreCase)) return l;
        return languages[0];
    }

    /// <summary>The entry's text in the language shown now.</summary>
    public string Get(TextEntry entry) => entry.In(language);

    /// <summary>The text under <paramref name="id"/> in the language shown now; throws, naming the id, when there is none.</summary>
    public string Get(string id) => Entry(id).In(language);

    public string this[TextEntry entry] => Get(entry);

    /// <summary>The entry under <paramref name="id"/>; throws, naming the id, when there is none.</summary>
    public TextEntry Entry(string id) =>
        byId.TryGetValue(id, out var e) ? e : throw new KeyNotFoundException($"No text has the id '{id}'");

    public bool TryGetEntry(string id, out TextEntry entry) => byId.TryGetValue(id, out entry!);

    /// <summary>The entry's text now with every <paramref name="token"/> replaced by <paramref name="value"/>.</summary>
    public string Format(TextEntry entry, string token, string value) => format(new FormatKey(entry, language, token, value ?? "", null, null));

    /// <summary>The entry's text now with both tokens replaced.</summary>
    public string Format(TextEntry entry, string token1, string value1, string token2, string value2) =>
        format(new FormatKey(entry, language, token1, value1 ?? "", token2, value2 ?? ""));

    /// <summary>The entry's text now with every <paramref name="token"/> replaced by the whole number.</summary>
    public string Format(TextEntry entry, string token, int number) => Format(entry, token, Number(number));

    /// <summary>
    /// The entry's text now with every <paramref name="token"/> replaced, made afresh and not kept: for a value that
    /// seldom comes back (a frame count), which would only crowd the kept texts.
    /// </summary>
    public string FormatOnce(TextEntry entry, string token, string value) => fill(entry.In(language), token, value ?? "", null, null);

    /// <summary>A whole number as the texts show it (invariant digits), made once.</summary>
    public string Number(int value)
    {
        if (numbers.TryGetValue(value, out var s)) return s;
        s = value.ToString(CultureInfo.InvariantCulture);
        if (numbers.Count < keepNumbers) numbers[value] = s;
        return s;
    }

    private string format(in FormatKey key)
    {
        if (formatted.TryGetValue(key, out var s)) return s;
        s = fill(key.Entry.In(key.Language), key.Token1, key.Value1, key.Token2, key.Value2);
        if (formatted.Count < keepFormatted) formatted[key] = s;
        return s;
    }

    // One pass over the text: a value that happens to hold the other token is kept as it is.
    private static string fill(string text, string token1, string value1, string? token2, string? value2)
    {
        var sb = new System.Text.StringBuilder(text.Length + value1.Length + (value2?.Length ?? 0));
        int i = 0;
        while (i < text.Length)
        {
            if (token1.Length > 0 && string.CompareOrdinal(text, i, token1, 0, token1.Length) == 0)
            {
                sb.Append(value1);
                i += token1.Length;
            }
            else if (token2 is { Length: > 0 } && string.CompareOrdinal(text, i, token2, 0, token2.Length) == 0)
            {
                sb.Append(value2);
                i += token2.Length;
            }
            else sb.Append(text[i++]);
        }
        return sb.ToString();
    }
}
