using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fen.Managers.Scene;

/// <summary>The order in which level indices are played, stored under "LevelList" as <c>{"levels":[0,1,2]}</c>.</summary>
public partial class LevelList
{
    /// <summary>The stored form, described at build time (a trimmed or natively compiled build finds nothing by reflection).</summary>
    [JsonSerializable(typeof(LevelList))]
    [JsonSourceGenerationOptions(IncludeFields = true)]
    internal sealed partial class Json : JsonSerializerContext;

    [JsonPropertyName("levels")]
    public List<int> levels = new();

    public string ToJson() => JsonSerializer.Serialize(this, Json.Default.LevelList);

    /// <summary>Parses stored text; false (and an empty list) for text that is not a level order.</summary>
    public static bool TryParse(string? text, out LevelList list)
    {
        list = new LevelList();
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            var parsed = JsonSerializer.Deserialize(text, Json.Default.LevelList);
            if (parsed?.levels is null) return false;
            list = parsed;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
