namespace Game.Interactive;

/// <summary>The hero's side of a timed area: a delay shown to the player before the area acts, cancellable by id.</summary>
public interface IAreaInteractor
{
    void OnInteractionStart(float interactDelay, Action? action, int id);
    void OnInteractionOver(int id);
}
