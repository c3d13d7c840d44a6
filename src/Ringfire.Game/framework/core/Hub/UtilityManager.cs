namespace Fen.Managers;

/// <summary>A manager with nothing to do yet; the hub holds one and never initialises it.</summary>
public class UtilityManager
{
    public void Initialize() { }
}
