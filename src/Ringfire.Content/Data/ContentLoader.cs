using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ringfire.Content.Game;

namespace Ringfire.Content.Data;

/// <summary>
/// Reads the content folder: <c>hero.json</c>, <c>economy.json</c>, <c>bosses.json</c>, <c>levels.json</c>,
/// <c>pools.json</c>, <c>presentation.json</c> and <c>modes.json</c>, each
/// checked in three passes (the JSON itself, the shape of its rows, then the names and numbers they hold) so that
/// every mistake of every file is reported at once, one line each naming the file, the line, the row and the field.
/// </summary>
/// <remarks>
/// The folder is <c>content/</c> beside the executable, where the build copies the repository's <c>content/</c>, or
/// the one <c>--content DIR</c> names. Problems show the folder as it was given (<c>content</c> for the default).
/// </remarks>
public static class ContentLoader
{
    public const string FolderName = "content";
    public const string HeroFileName = "hero.json", EconomyFileName = "economy.json", BossesFileName = "bosses.json", LevelsFileName = "levels.json";
    public const string PoolsFileName = "pools.json", PresentationFileName = "presentation.json", ModesFileName = "modes.json";

    /// <summary>The files the folder holds, in the order they are read.</summary>
    public static readonly string[] FileNames = [HeroFileName, EconomyFileName, BossesFileName, LevelsFileName, PoolsFileName, PresentationFileName, ModesFileName];

    /// <summary>A content file larger than this is refused: the game's own are a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The content beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    private static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// A fingerprint of the content files in <paramref name="folder"/> (the default when null), byte for byte, in
    /// their reading order: what a recording keeps so that a replay refuses to play on other data. A file that
    /// cannot be read counts as empty.
    /// </summary>
    public static ulong Fingerprint(string? folder)
    {
        string dir = folder ?? DefaultFolder;
        var hash = new Ringfire.Engine.Replays.StateHash();
        foreach (var name in FileNames)
        {
            hash.Add(name);
            try
            {
                var path = Path.Combine(dir, name);
                if (new FileInfo(path).Length > MaxFileBytes) { hash.Add(-2); continue; }
                hash.Add(Ringfire.Engine.Replays.StateHash.Of(JsonPlaces.Bytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                hash.Add(-1);
            }
        }
        return hash.Value;
    }

    /// <summary>Loads the sheets from <paramref name="folder"/> (the default folder when null).</summary>
    /// <exception cref="ContentException">Anything is wrong: every problem found, one per line.</exception>
    public static Sheets Load(string? folder)
    {
        var problems = new List<ContentProblem>();
        var sheets = TryLoad(folder, problems);
        if (sheets is null) throw new ContentException(problems);
        return sheets;
    }

    /// <summary>Loads the sheets, or adds every problem to <paramref name="problems"/> and returns null.</summary>
    public static Sheets? TryLoad(string? folder, List<ContentProblem> problems)
    {
        string dir = folder ?? DefaultFolder;
        string shown = (folder ?? FolderName).TrimEnd('/', Path.DirectorySeparatorChar);
        int before = problems.Count;
        if (!Directory.Exists(dir))
        {
            problems.Add(new ContentProblem(shown, 0, $"the content folder is missing (looked for {Path.GetFullPath(dir)})"));
            return null;
        }
        var hero = Read(dir, shown, HeroFileName, ContentJson.Default.HeroFile, problems);
        var economy = Read(dir, shown, EconomyFileName, ContentJson.Default.EconomyFile, problems);
        var bosses = Read(dir, shown, BossesFileName, ContentJson.Default.BossesFile, problems);
        var levels = Read(dir, shown, LevelsFileName, ContentJson.Default.LevelsFile, problems);
        var pools = Read(dir, shown, PoolsFileName, ContentJson.Default.PoolsFile, problems);
        var presentation = Read(dir, shown, PresentationFileName, ContentJson.Default.PresentationFile, problems);
        var modes = Read(dir, shown, ModesFileName, ContentJson.Default.ModesFile, problems);
        var found = new List<ContentProblem>();
        var sheets = new SheetBuilder(found).Build(Path.GetFullPath(dir), hero, economy, levels, bosses, pools, presentation, modes);
        // A preset's mistake is found again in every level that uses it: it is said once.
        var said = new HashSet<ContentProblem>();
        foreach (var p in found) if (said.Add(p)) problems.Add(p);
        return problems.Count > before ? null : sheets;
    }

    /// <summary>One file's rows, or null with its problems added.</summary>
    public static ReadFile<T>? Read<T>(string dir, string shown, string name, JsonTypeInfo<T> info, List<ContentProblem> problems) where T : class
    {
        string file = shown + "/" + name;
        string path = Path.Combine(dir, name);
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problems.Add(new ContentProblem(file, 0, $"the file is {length / 1024} KB, more than a content file can be ({MaxFileBytes / 1024 / 1024} MB)"));
                return null;
            }
            bytes = JsonPlaces.Bytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(file, 0, e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : "the file cannot be read: " + e.Message));
            return null;
        }
        return Parse(file, bytes, info, problems);
    }

    /// <summary>Reads <paramref name="bytes"/> as the rows of <paramref name="info"/>, shown as <paramref name="file"/> in problems.</summary>
    public static ReadFile<T>? Parse<T>(string file, byte[] bytes, JsonTypeInfo<T> info, List<ContentProblem> problems) where T : class
    {
        var places = JsonPlaces.Map(file, bytes, problems);
        if (places is null) return null;
        using var doc = JsonDocument.Parse(bytes, documentOptions);
        if (!new ShapeCheck(places, problems, SheetBuilder.Nouns).Check(doc.RootElement, info, "$")) return null;
        try
        {
            var rows = doc.RootElement.Deserialize(info);
            if (rows is not null) return new ReadFile<T>(rows, places);
            problems.Add(new ContentProblem(file, 1, "the file holds null"));
        }
        catch (JsonException e)
        {
            // The shape check leaves nothing for the reader to refuse; should it still, its own words say why.
            problems.Add(new ContentProblem(file, (int)(e.LineNumber ?? 0) + 1, JsonPlaces.Plain(e.Message)));
        }
        return null;
    }
}
