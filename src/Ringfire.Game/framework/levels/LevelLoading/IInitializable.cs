namespace Game.Interfaces;

/// <summary>A level object initialised by its level once the level has loaded.</summary>
public interface IInitializable
{
    void Initialize();
}
