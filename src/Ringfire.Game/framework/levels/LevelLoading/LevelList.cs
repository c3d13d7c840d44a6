using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fen.Managers.Scene;

/// <summary>The order in which level indices are played, stored under "LevelList" as <c>{"levels":[0,1,2]}</c>.</summary>
public class LevelList
{
    private static readonly JsonSerializerOptions json = new() { IncludeFields = true };

    [JsonPropertyName("levels")]
    public List<int> levels = new();

    public string ToJson() => JsonSerializer.Serialize(this, json);

    /// <summary>Parses stored text; false (and an empty list) for text that is not a level order.</summary>
    public static bool TryParse(string? text, out LevelList list)
    {
        list = new LevelList();
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            var parsed = JsonSerializer.Deserialize<LevelList>(text, json);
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
