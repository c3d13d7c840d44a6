using System.Text;
using System.Text.Json;

namespace Ringfire.Content.Data;

/// <summary>
/// Where every value of one JSON file is written: a path such as <c>$.levels[3].bossHealth</c> mapped to its line,
/// so a mistake found after reading (a missing field, an unknown name) can name the line a designer must fix.
/// </summary>
/// <remarks>
/// A property's line is the line of its name; an element's is the line where it starts; a container's is the line
/// of the property holding it (or where it opens). Made by one pass of the reader over the file's bytes, which also
/// finds what the document model would not say with a line: a field written twice in one object.
/// </remarks>
public sealed class JsonPlaces
{
    private readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);

    /// <summary>The file as shown in problems.</summary>
    public string File { get; }

    private JsonPlaces(string file) => File = file;

    /// <summary>The reader's options for content files: <c>//</c> and <c>/* */</c> comments and trailing commas allowed.</summary>
    public static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Maps <paramref name="utf8"/>; a file that is not JSON adds one problem with the reader's line and returns null.</summary>
    /// <remarks>A field written twice is a problem of its own; the map is still made, but the file is not read further.</remarks>
    public static JsonPlaces? Map(string file, ReadOnlySpan<byte> utf8, List<ContentProblem> problems)
    {
        int before = problems.Count;
        var places = new JsonPlaces(file);
        var starts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        // One frame per open container: its path, the next element's index (arrays) and the names seen (objects).
        var stack = new List<(string Path, int Index, Dictionary<string, int>? Names)>();
        string? pending = null;
        int pendingLine = 0;
        try
        {
            while (reader.Read())
            {
                int line = LineOf(starts, (int)reader.TokenStartIndex);
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    var top = stack[^1];
                    string name = reader.GetString()!;
                    if (top.Names!.TryGetValue(name, out int first))
                        problems.Add(new ContentProblem(file, line, $"{Describe(top.Path)}: {name} is written twice (first on line {first})"));
                    else top.Names[name] = line;
                    pending = top.Path + "." + name;
                    pendingLine = line;
                    places.lines.TryAdd(pending, line);
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    stack.RemoveAt(stack.Count - 1);
                    continue;
                }
                // A value: a property's, an array's element, or the root.
                string path;
                if (pending is not null)
                {
                    path = pending;
                    line = pendingLine;
                    pending = null;
                }
                else if (stack.Count > 0)
                {
                    var top = stack[^1];
                    path = top.Path + "[" + top.Index + "]";
                    stack[^1] = (top.Path, top.Index + 1, top.Names);
                    places.lines.TryAdd(path, line);
                }
                else
                {
                    path = "$";
                    places.lines.TryAdd(path, line);
                }
                if (reader.TokenType == JsonTokenType.StartObject) stack.Add((path, 0, new Dictionary<string, int>(StringComparer.Ordinal)));
                else if (reader.TokenType == JsonTokenType.StartArray) stack.Add((path, 0, null));
            }
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, (int)(e.LineNumber ?? 0) + 1, "not valid JSON: " + Plain(e.Message)));
            return null;
        }
        return problems.Count == before ? places : null;
    }

    /// <summary>Whether <paramref name="path"/> itself is written in the file (not only a container holding it).</summary>
    public bool Has(string path) => lines.ContainsKey(path);

    /// <summary>The line of <paramref name="path"/>, or of the nearest container holding it (1 when none is known).</summary>
    public int Line(string path)
    {
        while (true)
        {
            if (lines.TryGetValue(path, out int line)) return line;
            int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
            if (cut <= 0) return 1;
            path = path[..cut];
        }
    }

    /// <summary>A problem on the line of <paramref name="path"/>.</summary>
    public ContentProblem Problem(string path, string text) => new(File, Line(path), text);

    private static string Describe(string path) => path == "$" ? "the file" : path[2..];

    /// <summary>The reader's message without its own position (the problem's line says where).</summary>
    public static string Plain(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var text = (cut > 0 ? message[..cut] : message).Trim();
        return text.EndsWith('|') ? text.TrimEnd('|', ' ') : text;
    }

    private static List<int> LineStarts(ReadOnlySpan<byte> utf8)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<int> starts, int offset)
    {
        int i = starts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    /// <summary>Reads a content file's bytes, skipping a byte order mark.</summary>
    public static byte[] Bytes(string fullPath)
    {
        var bytes = System.IO.File.ReadAllBytes(fullPath);
        return bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes[3..] : bytes;
    }
}
