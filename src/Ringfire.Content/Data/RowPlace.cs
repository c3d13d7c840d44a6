namespace Ringfire.Content.Data;

/// <summary>
/// Where a row was written and how problems name it: <c>content/levels.json:42: level "Hex Glade": ...</c>.
/// A level's use of a skill preset has two places: the fields the level writes are on its lines, the others on the
/// preset's (where a mistake is reported once, however many levels use the preset).
/// </summary>
public sealed class RowPlace
{
    private readonly JsonPlaces places;
    private readonly string path;
    private readonly RowPlace? preset;
    private readonly IReadOnlySet<string>? written;
    private readonly string nameField;

    /// <param name="places">The row's file.</param>
    /// <param name="path">The row's path in it (<c>$.levels[3]</c>).</param>
    /// <param name="label">The row as problems name it (<c>level "Hex Glade"</c>).</param>
    /// <param name="preset">For a level's use of a preset: the preset's own place.</param>
    /// <param name="written">For a level's use of a preset: the fields the level writes.</param>
    /// <param name="nameField">The field that names the row, whose line is the row's.</param>
    public RowPlace(JsonPlaces places, string path, string label, RowPlace? preset = null, IReadOnlySet<string>? written = null, string nameField = "name")
    {
        this.nameField = nameField;
        this.places = places;
        this.path = path;
        this.preset = preset;
        this.written = written;
        Label = label;
    }

    public string Label { get; }
    public string File => places.File;
    /// <summary>The row's line: the line of its name where it has one (where a reader finds it), else where it starts.</summary>
    public int Line => places.Line(path + "." + nameField);
    public string Path => path;
    public JsonPlaces Places => places;

    /// <summary>The row's place shown as <c>file:line</c>.</summary>
    public override string ToString() => $"{File}:{Line}";

    /// <summary>A problem with the row as a whole, on its first line.</summary>
    public ContentProblem Problem(string text) => new(File, Line, Label + ": " + text);

    /// <summary>
    /// A problem with <paramref name="field"/> (a path below the row: <c>count</c>, <c>telegraph.radius</c>), on its
    /// line; a field the row does not write (it is missing) is on the row's line.
    /// </summary>
    public ContentProblem Problem(string field, string text)
    {
        if (preset is not null && written is not null && !written.Contains(Head(field)))
            return preset.Problem(field, text);
        string at = path + "." + field;
        return new ContentProblem(File, places.Has(at) ? places.Line(at) : Line, Label + ": " + text);
    }

    private static string Head(string field)
    {
        int cut = field.IndexOfAny(['.', '[']);
        return cut < 0 ? field : field[..cut];
    }
}
