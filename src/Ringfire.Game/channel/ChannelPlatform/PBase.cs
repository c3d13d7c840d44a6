/// <summary>The base of the channel adapters: every operation does nothing unless an adapter overrides it.</summary>
public class PBase
{
    public AdListener? listener;

    public virtual void Init() => InitAD();
    public virtual void InitAD() { }
    public virtual void SetListener(AdListener l) => listener = l;
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }
    public virtual void ShowInterstitial() { }
    public virtual void ShowVideo(AdListener cb) { }
    /// <summary>Shows a rewarded video; <paramref name="closeCb"/>(true) runs only when the reward is granted.</summary>
    public virtual void ShowVideo(Action<bool>? closeCb) { }
    public virtual void ShowInterstitialVideo() { }
    public virtual void Exit() { }
    public virtual void CreateShortcut() { }
}
