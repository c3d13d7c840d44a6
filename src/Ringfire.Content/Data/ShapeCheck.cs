using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Ringfire.Content.Data;

/// <summary>
/// Checks a parsed file against the shape its rows are read into, before they are read: every required field is
/// there, every field is one the row knows, every value has the right type. Each mistake is one problem on its own
/// line, so a designer sees all of a file's slips at once rather than the first.
/// </summary>
/// <remarks>
/// The shape comes from the source-generated metadata of the row types (no reflection). Rows of the types in
/// <see cref="Nouns"/> name themselves in problems by their noun and their <c>name</c> field (<c>level "Hex Glade"</c>);
/// fields are named from the row down (<c>economy.moneyCount</c>). Values typed <see cref="JsonElement"/> are left to
/// their own readers (the skill rows, whose shape depends on their kind).
/// </remarks>
public sealed class ShapeCheck
{
    private readonly JsonPlaces places;
    private readonly List<ContentProblem> problems;
    private readonly IReadOnlyDictionary<Type, string> nouns;

    public ShapeCheck(JsonPlaces places, List<ContentProblem> problems, IReadOnlyDictionary<Type, string> nouns)
    {
        this.places = places;
        this.problems = problems;
        this.nouns = nouns;
    }

    /// <summary>The nouns rows are named by, by row type.</summary>
    public IReadOnlyDictionary<Type, string> Nouns => nouns;

    /// <summary>
    /// Checks <paramref name="value"/> at <paramref name="path"/> against <paramref name="info"/>. A partial check
    /// (a level's changes to a skill preset) requires nothing, only that what is written is known and well typed.
    /// </summary>
    /// <param name="skip">A field of the top object that is not the row's own (a level's <c>preset</c>), left alone.</param>
    /// <returns>Whether no problem was found.</returns>
    public bool Check(JsonElement value, JsonTypeInfo info, string path, string label = "", string rowPath = "", bool partial = false, string? skip = null)
    {
        int before = problems.Count;
        this.skip = skip;
        skipAt = path;
        Walk(value, info, path, label, rowPath == "" ? path : rowPath, partial);
        return problems.Count == before;
    }

    private string? skip;
    private string skipAt = "";

    private void Walk(JsonElement value, JsonTypeInfo info, string path, string label, string rowPath, bool partial)
    {
        var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        if (type == typeof(JsonElement)) return;
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (!IsNullable(info.Type)) Fail(path, label, rowPath, $"{Field(path, rowPath)} should be {Expected(info)}, not null");
            return;
        }
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (value.ValueKind != JsonValueKind.Object) { Wrong(value, info, path, label, rowPath); return; }
                if (nouns.TryGetValue(type, out var noun))
                {
                    label = Join(label, value.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? $"{noun} \"{n.GetString()}\"" : $"{noun} {Index(path)}");
                    rowPath = path;
                }
                Object(value, info, path, label, rowPath, partial);
                return;
            case JsonTypeInfoKind.Enumerable:
                if (value.ValueKind != JsonValueKind.Array) { Wrong(value, info, path, label, rowPath); return; }
                var element = info.Options.GetTypeInfo(info.ElementType!);
                int i = 0;
                foreach (var item in value.EnumerateArray()) Walk(item, element, $"{path}[{i++}]", label, rowPath, partial);
                return;
            case JsonTypeInfoKind.Dictionary:
                if (value.ValueKind != JsonValueKind.Object) { Wrong(value, info, path, label, rowPath); return; }
                var entry = info.Options.GetTypeInfo(info.ElementType!);
                foreach (var p in value.EnumerateObject()) Walk(p.Value, entry, path + "." + p.Name, label, rowPath, partial);
                return;
            default:
                if (!Fits(value, type)) Wrong(value, info, path, label, rowPath);
                return;
        }
    }

    private void Object(JsonElement value, JsonTypeInfo info, string path, string label, string rowPath, bool partial)
    {
        var known = info.Properties;
        foreach (var p in value.EnumerateObject())
        {
            JsonPropertyInfo? match = null;
            for (int k = 0; k < known.Count; k++)
                if (known[k].Name == p.Name) { match = known[k]; break; }
            string at = path + "." + p.Name;
            if (match is null && p.Name == skip && path == skipAt) continue;
            if (match is null)
            {
                var near = Nearest(p.Name, known);
                Fail(at, label, rowPath, $"unknown field {Field(at, rowPath)}" + (near is null ? "" : $" (did you mean {near}?)"));
                continue;
            }
            Walk(p.Value, info.Options.GetTypeInfo(match.PropertyType), at, label, rowPath, partial);
        }
        if (partial) return;
        // A missing field is reported on the line that names the row, where there is one.
        string where = path == rowPath && value.TryGetProperty("name", out _) ? path + ".name" : path;
        for (int k = 0; k < known.Count; k++)
            if (known[k].IsRequired && !value.TryGetProperty(known[k].Name, out _))
                Fail(where, label, rowPath, $"{Field(path + "." + known[k].Name, rowPath)} is missing");
    }

    private void Wrong(JsonElement value, JsonTypeInfo info, string path, string label, string rowPath) =>
        Fail(path, label, rowPath, $"{Field(path, rowPath)} should be {Expected(info)}, not {Found(value)}");

    private void Fail(string path, string label, string rowPath, string text) => problems.Add(places.Problem(path, label.Length == 0 ? text : label + ": " + text));

    private static string Join(string outer, string inner) => outer.Length == 0 ? inner : outer + ", " + inner;

    private static bool Fits(JsonElement value, Type type)
    {
        if (type == typeof(float) || type == typeof(double))
            return value.ValueKind == JsonValueKind.Number && double.IsFinite(value.GetDouble()) && (type == typeof(double) || Math.Abs(value.GetDouble()) <= float.MaxValue);
        if (type == typeof(int)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _);
        if (type == typeof(bool)) return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String;
        return true;
    }

    private static bool IsNullable(Type t) => !t.IsValueType || Nullable.GetUnderlyingType(t) is not null;

    /// <summary>What a value of <paramref name="info"/> looks like, as a designer would say it.</summary>
    public static string Expected(JsonTypeInfo info)
    {
        var t = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        return info.Kind switch
        {
            JsonTypeInfoKind.Object or JsonTypeInfoKind.Dictionary => "an object { ... }",
            JsonTypeInfoKind.Enumerable => "a list [ ... ]",
            _ when t == typeof(int) => "a whole number",
            _ when t == typeof(float) || t == typeof(double) => "a number",
            _ when t == typeof(bool) => "true or false",
            _ when t == typeof(string) => "a text in quotes",
            _ => "a value",
        };
    }

    private static string Found(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>The field's name from its row down: <c>economy.moneyCount</c>, <c>track.radiusX</c>, <c>powerUps[1]</c>.</summary>
    public static string Field(string path, string rowPath)
    {
        if (path.Length > rowPath.Length && path.StartsWith(rowPath, StringComparison.Ordinal))
        {
            var rest = path[rowPath.Length..];
            return rest[0] == '.' ? rest[1..] : rest;
        }
        int dot = path.LastIndexOf('.');
        return dot >= 0 ? path[(dot + 1)..] : path;
    }

    private static string Index(string path)
    {
        int open = path.LastIndexOf('[');
        return open >= 0 && int.TryParse(path.AsSpan(open + 1, path.Length - open - 2), out int i) ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    private static string? Nearest(string name, IList<JsonPropertyInfo> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        for (int k = 0; k < known.Count; k++)
        {
            int d = Distance(name.ToLowerInvariant(), known[k].Name.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = known[k].Name; }
        }
        return bestDistance <= Math.Max(2, name.Length / 3) ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int up = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = up;
            }
        }
        return row[b.Length];
    }
}
