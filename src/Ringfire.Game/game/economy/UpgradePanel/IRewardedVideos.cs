namespace Fen.GameMechanics.IncrementalIdle;

/// <summary>
/// Rewarded videos as the upgrade cards need them; the channel layer's advertising adapter provides one. Without
/// one (<see cref="UpgradeButton.Videos"/> null) no card offers a video.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>True when a video can be asked for now (an adapter is there and the terms are accepted).</summary>
    bool CanShow { get; }

    /// <summary>True when the remote switch asks for every upgrade to go through a video.</summary>
    bool MainSwitchOn { get; }

    /// <summary>Shows a rewarded video; <paramref name="onDone"/> gets true when the reward was earned.</summary>
    void ShowVideo(Action<bool> onDone);
}
