using Fen.InputSystem;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

/// <summary>
/// The privacy-policy and user-agreement dialog. It opens by itself until the terms are accepted once; accepting
/// stores the acceptance and starts advertising (and so the channel's requests), refusing quits the game.
/// </summary>
/// <remarks>
/// While the dialog waits for an answer, saving is held and the game's input controllers are off: a refusal
/// leaves the save as it was before the start, and no key starts a level behind the dialog or opens the settings. A missing platform
/// object counts as a channel without an advertising adapter.
/// </remarks>
public class YinSiZhengCe : Component
{
    public const string AcceptedKey = "YinSiZhengCeAutoShowed";

    public GameObject? pbg;
    public GameObject? yinSiZhengCe;
    public GameObject? yongHuXieYi;
    public GameObject? btnIKnow;
    public GameObject? btnAgree;
    public GameObject? btnDisagree;
    public GameObject? jkgg;
    public Text? yszc;
    public Text? yhxy;
    public int autoShowed;

    private bool waiting;
    private readonly List<BaseInputController> heldInputs = new();

    /// <summary>True while the dialog waits for the player to accept or refuse.</summary>
    public bool AwaitingAnswer => waiting;

    protected override void OnCreate()
    {
        // Held from the first frame of the dialog's scene, before anything of the game is written.
        if (World.Preferences.GetInt(AcceptedKey) == 0) World.Preferences.SavingHeld = true;
    }

    protected override void OnStart()
    {
        autoShowed = World.Preferences.GetInt(AcceptedKey);
        if (autoShowed != 0)
        {
            ShowAccepted();
            StartAdvertising();
        }
        else
        {
            waiting = true;
            ModalOverlays.Open(this);
            World.Preferences.SavingHeld = true;
            SetInput(false);
            pbg?.SetActive(true);
            btnIKnow?.SetActive(false);
            btnAgree?.SetActive(true);
            btnDisagree?.SetActive(true);
        }
        if (jkgg?.GetComponent<Text>() is { } notice) notice.Value = HealthNotice.DialogLayout();
        FillPlaceholders(yszc);
        FillPlaceholders(yhxy);
    }

    private static void FillPlaceholders(Text? label)
    {
        if (label is null) return;
        label.Value = (label.Value ?? "").Replace("{公司名称}", NPlatform.onlineCompanyName).Replace("{游戏名称}", NPlatform.GetAppName());
    }

    public void OnAgreeClick()
    {
        autoShowed = 1;
        World.Preferences.SetInt(AcceptedKey, 1);
        ShowAccepted();
        if (waiting)
        {
            waiting = false;
            ModalOverlays.Close(this);
            World.Preferences.SavingHeld = false;
            SetInput(true);
        }
        StartAdvertising();
    }

    protected override void OnDestroy() => ModalOverlays.Close(this);

    /// <summary>Quits with code 0; nothing new has been saved.</summary>
    public void OnDisagreeClick() => World.Application.Quit(0);

    public void OnIKnowClick() => pbg?.SetActive(false);
    public void OnCloseClick() => pbg?.SetActive(false);
    public void OnShowClick() => pbg?.SetActive(true);
    public void OnYinSiZhengCeClick() => yinSiZhengCe?.SetActive(true);
    public void OnCloseYinSiZhengCeClick() => yinSiZhengCe?.SetActive(false);
    public void OnYongHuXieYiClick() => yongHuXieYi?.SetActive(true);
    public void OnCloseYongHuXieYiClick() => yongHuXieYi?.SetActive(false);

    private void ShowAccepted()
    {
        pbg?.SetActive(false);
        btnIKnow?.SetActive(true);
        btnAgree?.SetActive(false);
        btnDisagree?.SetActive(false);
    }

    private void StartAdvertising()
    {
        if (NPlatform.nplatform is { IsDestroyed: false } p) p.OnTermsAccepted();
        else World.Log.Line("未初始化platform");
    }

    /// <summary>
    /// Switches the game's input controllers off, or back on: the ones switched off are remembered, since switching
    /// a controller off may deactivate the object that others live on too.
    /// </summary>
    private void SetInput(bool enabled)
    {
        if (!enabled) World.Scenes.FindObjectsOfType(heldInputs);
        for (int i = 0; i < heldInputs.Count; i++) heldInputs[i].SetInput(enabled);
        if (enabled) heldInputs.Clear();
    }
}
