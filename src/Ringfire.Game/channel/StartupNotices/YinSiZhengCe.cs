using Fen.InputSystem;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

/// <summary>
/// The privacy-policy and user-agreement dialog. It opens by itself until the terms are accepted once; accepting
/// stores the acceptance and starts advertising (and so the channel's requests), refusing quits the game.
/// </summary>
/// <remarks>
/// Enter accepts as the green button does (see <see cref="OnUpdate"/>), so the dialog can be answered without a
/// mouse. While the dialog waits for an answer, saving is held and the game's input controllers are off: a refusal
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
    /// <summary>Seconds the unanswered dialog shows before Enter (or a pad's south button) may accept it.</summary>
    public float keyAcceptDelay = 1f;

    private bool waiting;
    private double shownAt;
    // A dialog closed by a key stays in front to the end of that frame, so the key does not also act behind it.
    private bool closeOverlayNextFrame;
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
            shownAt = World.Time.UnscaledTime;
            ModalOverlays.Open(this);
            World.Preferences.SavingHeld = true;
            SetInput(false);
            pbg?.SetActive(true);
            btnIKnow?.SetActive(false);
            btnAgree?.SetActive(true);
            btnDisagree?.SetActive(true);
        }
        if (jkgg?.GetComponent<Text>() is { } notice) HealthNotice.Show(notice, HealthNotice.Dialog);
        FillPlaceholders(yszc);
        FillPlaceholders(yhxy);
    }

    public const string CompanyToken = "{公司名称}", GameNameToken = "{游戏名称}";

    /// <summary>
    /// Puts the operating company and the game's name in place of their tokens: in the text the label shows from
    /// the table (so in every language it switches to), or in its own words when it shows none.
    /// </summary>
    private static void FillPlaceholders(Text? label)
    {
        if (label is null) return;
        if (label.GetComponent<LocalizedText>() is { Entry: { } words } localized)
        {
            localized.Show(words, CompanyToken, NPlatform.onlineCompanyName, GameNameToken, NPlatform.GetAppName());
            return;
        }
        label.Value = (label.Value ?? "").Replace(CompanyToken, NPlatform.onlineCompanyName).Replace(GameNameToken, NPlatform.GetAppName());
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

    /// <summary>
    /// The dialog's keys: Enter or Esc closes a terms page in front; otherwise, unanswered, Enter accepts once the
    /// dialog has been up for <see cref="keyAcceptDelay"/>, and shown again after acceptance, Enter or Esc closes it. Only a press made while the dialog shows counts: a key
    /// held from before it appeared, or hammered through the notice, accepts nothing.
    /// </summary>
    protected override void OnUpdate()
    {
        if (closeOverlayNextFrame)
        {
            closeOverlayNextFrame = false;
            ModalOverlays.Close(this);
        }
        if (pbg is not { ActiveInHierarchy: true }) return;
        var input = World.Input;
        bool enter = input.WasKeyPressed(Key.Enter), escape = input.WasKeyPressed(Key.Escape);
        if (yinSiZhengCe is { ActiveSelf: true } || yongHuXieYi is { ActiveSelf: true })
        {
            if (enter || escape)
            {
                OnCloseYinSiZhengCeClick();
                OnCloseYongHuXieYiClick();
            }
            return;
        }
        if (!waiting)
        {
            // Shown again from the settings: Enter or Esc is "I know".
            if (!enter && !escape) return;
            pbg.SetActive(false);
            closeOverlayNextFrame = true;
            return;
        }
        if (!enter || World.Time.UnscaledTime - shownAt < keyAcceptDelay) return;
        // Through the button's own click, so it punches and acts as a click would.
        if (btnAgree?.GetComponent<Button>() is { Interactable: true } agree && btnAgree.ActiveInHierarchy) agree.OnClick.Invoke();
        else OnAgreeClick();
    }

    /// <summary>Quits with code 0; nothing new has been saved.</summary>
    public void OnDisagreeClick() => World.Application.Quit(0);

    public void OnIKnowClick() => Hide();
    public void OnCloseClick() => Hide();

    /// <summary>Shows the dialog again once accepted (from the settings): it owns the screen until "I know".</summary>
    public void OnShowClick()
    {
        if (pbg is null) return;
        pbg.SetActive(true);
        closeOverlayNextFrame = false;
        ModalOverlays.Open(this);
    }

    private void Hide()
    {
        pbg?.SetActive(false);
        if (!waiting) ModalOverlays.Close(this);
    }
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
