using Ringfire.Engine.Core;

namespace Ringfire.Content.Records;

/// <summary>
/// The look of the best fight's ghost and its read-out, kept in code as the models' colours are (its tuning is the
/// "ghost" row of <c>content/hero.json</c>).
/// </summary>
public static class GhostLook
{
    /// <summary>A pale sky blue that glows a little: it reads on every arena's floor and never as the yellow hero.</summary>
    public static readonly Color Body = Color.Hex("#8fdcff"), Glow = new(0.25f, 0.45f, 0.6f);

    /// <summary>The read-out's colours, ahead and behind.</summary>
    public static readonly Color Ahead = Color.Hex("#4ef0a5"), Behind = Color.Hex("#ff7b6b");

    /// <summary>The read-out shows a split within this many seconds as none: "0.0 s ahead".</summary>
    public const float EvenWithin = 0.05f;
}
