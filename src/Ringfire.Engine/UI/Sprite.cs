using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// A region of a texture that images draw. The host loads <see cref="Texture"/> (a path relative to the assets
/// folder, or a built-in name starting with "builtin:") the first time it is drawn.
/// </summary>
/// <param name="Name">The registry key.</param>
/// <param name="Texture">The texture's path or built-in name; null draws plain colour.</param>
/// <param name="Region">The region in texture pixels, origin top-left as image files store it; zero size means the whole texture.</param>
/// <param name="Border">Nine-slice borders in texture pixels: left, bottom, right, top.</param>
/// <param name="PixelsPerUnit">Texture pixels per canvas unit, for the drawn size of the borders.</param>
public sealed record Sprite(string Name, string? Texture, Rect Region = default, Vector4 Border = default, float PixelsPerUnit = 1f)
{
    /// <summary>The host's built-in textures: a white disc, a white ring, a white rounded box and an iris.</summary>
    public const string BuiltinCircle = "builtin:circle";
    public const string BuiltinRing = "builtin:ring";
    public const string BuiltinRounded = "builtin:rounded";
    /// <summary>White outside an inscribed disc, clear inside it: the cover of a closing-circle transition.</summary>
    public const string BuiltinIris = "builtin:iris";

    /// <summary>Size of the built-in textures in pixels (square).</summary>
    public const int BuiltinSize = 128;
}

/// <summary>Sprites by name, registered by the content at start-up and kept for the run.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a sprite under its name.</summary>
    public Sprite Add(Sprite sprite)
    {
        sprites[sprite.Name] = sprite;
        return sprite;
    }

    /// <summary>The sprite of that name; throws naming it when missing (a configuration fault).</summary>
    public Sprite Get(string name) =>
        sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' is registered");

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    public int Count => sprites.Count;
}
