using Fen.Data;
using Ringfire.Engine.Core;

namespace Fen.Managers;

/// <summary>
/// Named assets looked up by key. Sprites, materials and textures are kept as plain objects until the rendering and
/// UI kinds exist; templates are object templates.
/// </summary>
public class AssetManager
{
    public DictionaryData<object>[] spriteData = Array.Empty<DictionaryData<object>>();
    public DictionaryData<ObjectTemplate>[] templateData = Array.Empty<DictionaryData<ObjectTemplate>>();
    public DictionaryData<object>[] materialData = Array.Empty<DictionaryData<object>>();
    public DictionaryData<object>[] textureData = Array.Empty<DictionaryData<object>>();

    public readonly Dictionary<string, object> sprites = new();
    public readonly Dictionary<string, ObjectTemplate> templates = new();
    public readonly Dictionary<string, object> materials = new();
    public readonly Dictionary<string, object> textures = new();

    public void Initialize()
    {
        Fill(sprites, spriteData, "sprite");
        Fill(templates, templateData, "template");
        Fill(materials, materialData, "material");
        Fill(textures, textureData, "texture");
    }

    private static void Fill<T>(Dictionary<string, T> table, DictionaryData<T>[] data, string kind)
    {
        table.Clear();
        foreach (var e in data)
        {
            if (!table.TryAdd(e.key, e.value))
                throw new InvalidOperationException($"AssetManager: the {kind} key '{e.key}' is used twice");
        }
    }

    public object? GetSprite(string key) => sprites.GetValueOrDefault(key);
    public ObjectTemplate? GetTemplate(string key) => templates.GetValueOrDefault(key);
    public object? GetMaterial(string key) => materials.GetValueOrDefault(key);
    public object? GetTexture2D(string key) => textures.GetValueOrDefault(key);
}
