using Ringfire.Engine.Core;

/// <summary>The side-bar reward panel of one channel, present as a stub: it hides itself at start.</summary>
public class SideBarTT : Component
{
    public static SideBarTT? instance;
    public static bool didThisTime;

    static SideBarTT() => StaticReset.Register(static () => { instance = null; didThisTime = false; });

    public GameObject? txtCeBianLan;
    public GameObject? lingQu;
    public GameObject? tip;
    public GameObject? btnGift;
    public bool onceOpenShowOneTime = true;
    /// <summary>Filled by the upgrade panel; nothing calls it.</summary>
    public Action<string>? sideBarInCb;

    public static SideBarTT? getInstance() => instance;

    protected override void OnStart()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnClickGift() => tip?.SetActive(true);
    public void OnClickClose() => tip?.SetActive(false);
    public void OnClickBottomBtn() { }
}
