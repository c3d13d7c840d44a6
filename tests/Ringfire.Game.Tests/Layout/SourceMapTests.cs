using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Ringfire.Game.Tests.Layout;

/// <summary>
/// The game README's map of the source tree, held against the tree: every folder under <c>src/</c> that holds code has
/// its row, every row names such a folder, the types a row lists are declared in its folder and its namespaces are
/// the folder's. A new folder, a move or a rename fails here with the row to add or mend.
/// </summary>
/// <remarks>
/// The map is written by hand (each row says in words what its folder holds), so unlike the API baseline there is
/// nothing to regenerate: the failure lists each row to add or mend in <c>src/Ringfire.Game/README.md</c>.
/// </remarks>
public sealed class SourceMapTests
{
    [Fact]
    public void TheGameReadme_MapsEveryFolderThatHoldsCode_AndNothingElse()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var problems = SourceMap.Check(src, File.ReadAllText(Path.Combine(src, "Ringfire.Game", "README.md")));
        Assert.True(problems.Count == 0,
            "src/Ringfire.Game/README.md does not match the tree (add or mend these rows, one line on what each folder holds):\n"
            + string.Join("\n", problems));
    }

    [Fact]
    public void Check_NamesEveryMistake_OneLineEach()
    {
        string src = Directory.CreateTempSubdirectory("ringfire-map-").FullName;
        try
        {
            Write(src, "Ringfire.Game/GameInfo.cs", "namespace Ringfire.Game;\npublic static class GameInfo { }");
            Write(src, "Ringfire.Game/game/Kept/Kept.cs", "namespace Game;\npublic sealed class Kept { }\npublic delegate void KeptCallback(int n);");
            Write(src, "Ringfire.Game/game/Mixed/Mixed.cs", "namespace A\n{\n    public class Inside { }\n}\npublic enum Outside { One }");
            Write(src, "Ringfire.Game/game/New/New.cs", "public class Fresh { }");
            Write(src, "Ringfire.Game/game/Data/notes.txt", "no code here");
            Write(src, "Ringfire.Game/obj/Debug/Generated.cs", "// build output is not the project's code");
            Write(src, "Ringfire.Engine/Core/Thing.cs", "namespace Ringfire.Engine.Core;\npublic class Thing { }");
            Write(src, "Ringfire.Engine/Loop/Loop.cs", "namespace Ringfire.Engine.Loop;\npublic class Loop { }");
            const string readme = """
                # Map

                | Area | Folder | Types | Namespace |
                |---|---|---|---|
                | Facts | `Ringfire.Game` | `GameInfo` | `Ringfire.Game` |
                | Kept | `game/Kept` | `Kept`, `KeptCallback`, `Gone<T>` | `Game`, (global) |
                | Mixed | `game/Mixed` | `Inside`, `Outside` | `A`, (global) |
                | Data | `game/Data` | | |
                | Engine core, named twice | `game/Kept` | `Kept` | `Game` |

                | Folder | What it holds |
                |---|---|
                | `Ringfire.Engine/Core` | things |
                | `Ringfire.Engine/Physics` | moved away |
                """;
            Assert.Equal(
            [
                "row `game/Kept`: `Gone` is not declared in that folder",
                "row `game/Kept`: the namespaces listed are `Game`, (global); the folder's are `Game`",
                "row `game/Data`: the folder holds no code",
                "row `game/Kept`: a second row for the folder",
                "row `Ringfire.Engine/Physics`: the folder holds no code",
                "`Ringfire.Engine/Loop` (1 .cs file) has no row",
                "`game/New` (1 .cs file) has no row",
            ], SourceMap.Check(src, readme));
        }
        finally
        {
            Directory.Delete(src, recursive: true);
        }
    }

    private static void Write(string root, string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
}

/// <summary>
/// Reads the map's tables and checks them against a source tree. A folder of the game project is written relative to
/// it (<c>framework/core/Hub</c>); the game project itself and the other projects' folders relative to <c>src/</c>
/// (<c>Ringfire.Game</c>, <c>Ringfire.Engine/Core</c>).
/// </summary>
internal static partial class SourceMap
{
    private const string gameProject = "Ringfire.Game";

    public static List<string> Check(string src, string readme)
    {
        var problems = new List<string>();
        var codeFolders = CodeFolders(src);
        var mapped = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Rows(readme))
        {
            string where = $"row `{row.Folder}`";
            string? dir = Resolve(src, row.Folder, codeFolders);
            if (dir is null) { problems.Add($"{where}: the folder holds no code"); continue; }
            if (!mapped.Add(dir)) { problems.Add($"{where}: a second row for the folder"); continue; }
            var files = Directory.GetFiles(dir, "*.cs").Select(File.ReadAllText).ToList();
            foreach (var type in row.Types)
                if (!files.Any(text => Declares(text, type))) problems.Add($"{where}: `{type}` is not declared in that folder");
            if (row.Namespaces is { } listed)
            {
                var actual = files.SelectMany(NamespacesOf).ToHashSet(StringComparer.Ordinal);
                if (!actual.SetEquals(listed))
                    problems.Add($"{where}: the namespaces listed are {Show(listed)}; the folder's are {Show(actual)}");
            }
        }
        foreach (var dir in codeFolders)
        {
            if (mapped.Contains(dir)) continue;
            int n = Directory.GetFiles(dir, "*.cs").Length;
            problems.Add($"`{NameOf(src, dir)}` ({n} .cs file{(n == 1 ? "" : "s")}) has no row");
        }
        return problems;
    }

    private sealed record Row(string Folder, List<string> Types, HashSet<string>? Namespaces);

    /// <summary>Every row of every table with a Folder column: its folder, the types of its Types column and the namespaces of its Namespace column.</summary>
    private static IEnumerable<Row> Rows(string readme)
    {
        int folder = -1, types = -1, namespaces = -1;
        bool header = false;
        foreach (var raw in readme.Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith('|')) { header = false; folder = -1; continue; }
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (!header)
            {
                header = true;
                folder = Array.FindIndex(cells, c => c.Equals("Folder", StringComparison.OrdinalIgnoreCase));
                types = Array.FindIndex(cells, c => c.Equals("Types", StringComparison.OrdinalIgnoreCase));
                namespaces = Array.FindIndex(cells, c => c.Equals("Namespace", StringComparison.OrdinalIgnoreCase));
                continue;
            }
            if (folder < 0 || cells.All(c => c.Trim('-', ':').Length == 0)) continue;
            var name = Quoted(Cell(cells, folder)).FirstOrDefault();
            if (name is null) continue;
            var typeNames = Quoted(Cell(cells, types)).Select(t => t.Split('<')[0]).ToList();
            HashSet<string>? spaces = null;
            if (namespaces >= 0)
            {
                string cell = Cell(cells, namespaces);
                spaces = Quoted(cell).ToHashSet(StringComparer.Ordinal);
                if (cell.Contains("(global)", StringComparison.Ordinal)) spaces.Add(Global);
            }
            yield return new Row(name, typeNames, spaces);
        }
    }

    private static string Cell(string[] cells, int i) => i >= 0 && i < cells.Length ? cells[i] : "";

    private static IEnumerable<string> Quoted(string cell) => QuotedPattern().Matches(cell).Select(m => m.Groups[1].Value);

    private const string Global = "(global)";

    private static string Show(IEnumerable<string> spaces) =>
        string.Join(", ", spaces.OrderBy(s => s == Global ? 1 : 0).ThenBy(s => s, StringComparer.Ordinal).Select(s => s == Global ? s : $"`{s}`"));

    /// <summary>The folders under <paramref name="src"/> with a C# file of their own, build output left out.</summary>
    private static List<string> CodeFolders(string src)
    {
        var found = new List<string>();
        void walk(string dir)
        {
            if (Directory.GetFiles(dir, "*.cs").Length > 0) found.Add(Path.GetFullPath(dir));
            foreach (var sub in Directory.GetDirectories(dir).OrderBy(d => d, StringComparer.Ordinal))
            {
                string name = Path.GetFileName(sub);
                if (name is "bin" or "obj" || name.StartsWith('.')) continue;
                walk(sub);
            }
        }
        walk(src);
        return found;
    }

    private static string? Resolve(string src, string folder, List<string> codeFolders)
    {
        foreach (var candidate in (string[])[Path.Combine(src, gameProject, folder), Path.Combine(src, folder)])
        {
            string full = Path.GetFullPath(candidate);
            if (NameOf(src, full) == folder && codeFolders.Contains(full)) return full;
        }
        return null;
    }

    /// <summary>How the map writes a folder: relative to the game project inside it, relative to src/ elsewhere.</summary>
    private static string NameOf(string src, string dir)
    {
        string game = Path.GetFullPath(Path.Combine(src, gameProject));
        string relative = dir.StartsWith(game + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? Path.GetRelativePath(game, dir)
            : Path.GetRelativePath(src, dir);
        return relative.Replace(Path.DirectorySeparatorChar, '/');
    }

    private static bool Declares(string text, string type) =>
        Regex.IsMatch(text, $@"\b(class|struct|interface|enum|record)\s+{Regex.Escape(type)}\b")
        || Regex.IsMatch(text, $@"\bdelegate\s+[\w<>\[\],.? ]+\s+{Regex.Escape(type)}\s*[<(]");

    /// <summary>
    /// A file's namespaces; "(global)" when it declares none, or when a type stands unindented beside block
    /// namespaces (the layout this code keeps: what a block namespace holds is indented).
    /// </summary>
    private static IEnumerable<string> NamespacesOf(string text)
    {
        var names = NamespacePattern().Matches(text).Select(m => m.Groups[1].Value).ToList();
        bool fileScoped = FileScopedPattern().IsMatch(text);
        if (names.Count == 0 || (!fileScoped && TopLevelTypePattern().IsMatch(text))) names.Add(Global);
        return names;
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex QuotedPattern();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespacePattern();

    [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*;", RegexOptions.Multiline)]
    private static partial Regex FileScopedPattern();

    [GeneratedRegex(@"^(public |internal )?((sealed|static|abstract|readonly|partial|unsafe) )*(class|struct|interface|enum|record|delegate)\b", RegexOptions.Multiline)]
    private static partial Regex TopLevelTypePattern();
}
