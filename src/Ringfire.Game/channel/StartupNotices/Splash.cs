using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

/// <summary>The start-up scene's health notice: shown for two seconds of game time, then <see cref="nextScene"/> replaces every scene.</summary>
public class Splash : Component
{
    public const float ShowSeconds = 2f;

    public string nextScene = "";
    public GameObject? jkgg;

    protected override void OnStart()
    {
        if (jkgg?.GetComponent<Text>() is { } label) label.Value = HealthNotice.SplashLayout();
        After(ShowSeconds, UnloadSelf);
    }

    public void UnloadSelf() => World.Scenes.LoadScene(nextScene, LoadMode.Single);
}
