using Ringfire.Engine.Platform;

namespace Ringfire.Content.Records;

/// <summary>
/// The settings switch of the best fight's ghost, kept in the save with the other settings ("Ghosts": 1 on, 0 off; on
/// until the player turns it off). Off hides the ghost and its read-out; traces are still kept, so turning it on
/// again shows the best fight there is.
/// </summary>
public static class GhostSetting
{
    public const string Key = "Ghosts";

    public static bool IsOn(Preferences save) => save.GetInt(Key, 1) != 0;

    public static void Set(Preferences save, bool on) => save.SetInt(Key, on ? 1 : 0);
}
