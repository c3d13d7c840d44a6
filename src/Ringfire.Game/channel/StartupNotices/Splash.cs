using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

/// <summary>The start-up scene's health notice: shown for two seconds of game time, then <see cref="nextScene"/> replaces every scene.</summary>
public class Splash : Component
{
    public const float ShowSeconds = 2f;

    public string nextScene = "";
    public GameObject? jkgg;
    /// <summary>How long the notice shows; 0 when the game comes back in a window that has shown it already.</summary>
    public float showSeconds = ShowSeconds;

    protected override void OnStart()
    {
        if (jkgg?.GetComponent<Text>() is { } label) HealthNotice.Show(label, HealthNotice.Splash);
        if (showSeconds <= 0f) UnloadSelf();
        else After(showSeconds, UnloadSelf);
    }

    public void UnloadSelf() => World.Scenes.LoadScene(nextScene, LoadMode.Single);
}
