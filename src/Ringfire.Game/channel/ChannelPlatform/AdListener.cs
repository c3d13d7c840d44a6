/// <summary>A reward callback object for the first form of <see cref="PBase.ShowVideo(AdListener)"/>.</summary>
public interface AdListener
{
    void reward(bool ok);
}

/// <summary>Notifications of a shared recording (no channel offers it; nothing implements it).</summary>
public interface RecordListener
{
    void OnShareVideoSuccessCallback(Dictionary<string, object> kv);
    void OnShareVideoFailedCallback(string errMsg);
}
