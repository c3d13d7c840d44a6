using Fen.Utility;

namespace Fen.Managers;

/// <summary>
/// A way of playing beside the campaign (a daily challenge, an endless run): it names the level to load in place of
/// the one the stored counter "Level" and order "LevelList" choose, and the campaign's progress stays as it is when
/// its fights are won (the counter does not advance, the order is not renewed).
/// </summary>
public interface IPlayMode
{
    /// <summary>The scene of the level to load now; read at every level load.</summary>
    SceneReference CurrentLevel { get; }
}
