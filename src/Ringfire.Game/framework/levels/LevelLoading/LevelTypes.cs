namespace Fen.Managers;

/// <summary>The kind of every level. Any value other than <see cref="Scene"/> takes the template path.</summary>
public enum LevelTypes
{
    None = 0,
    Scene = 1,
    Template = 2,
}
