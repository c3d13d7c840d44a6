using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Channel;

/// <summary>
/// The privacy dialog and the side bar of the manager scene, on a canvas above the menus. The dialog's window holds
/// the summary with links to the two pages, the notice and the accept and refuse buttons (or "I know" once
/// accepted); its dim backdrop takes every press while it is open.
/// </summary>
public static class PrivacyDialogLayout
{
    public const int SortingOrder = 500;

    public static YinSiZhengCe Build(World world, Transform parent)
    {
        var rounded = ChannelUi.Rounded(world);
        var canvas = ChannelUi.Canvas(world, "PrivacyDialog", SortingOrder);
        canvas.Transform.SetParent(parent);
        var dialog = new YinSiZhengCe();

        var pbg = ChannelUi.Fill(canvas, "pbg", ChannelUi.Dim).GameObject;
        var window = ChannelUi.Box(pbg, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1380));
        ChannelUi.Panel(window, rounded, ChannelUi.Window);
        var w = window.GameObject;
        ChannelUi.Label(w, "Title", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(860, 90), ChannelTexts.DialogTitle, 60, ChannelUi.InkDark).Bold = true;
        ChannelUi.Label(w, "Summary", new Vector2(0.5f, 1), new Vector2(0, -335), new Vector2(840, 390), ChannelTexts.DialogSummary, 40, ChannelUi.InkDark, TextAnchor.UpperLeft).LineSpacing = 1.3f;
        ChannelUi.Button(w, "Agreement Link", new Vector2(0.5f, 1), new Vector2(-200, -585), new Vector2(360, 96), ChannelTexts.AgreementLink, Color.Clear, rounded,
            dialog.OnYongHuXieYiClick, 42, ChannelUi.Link);
        ChannelUi.Button(w, "Policy Link", new Vector2(0.5f, 1), new Vector2(200, -585), new Vector2(360, 96), ChannelTexts.PolicyLink, Color.Clear, rounded,
            dialog.OnYinSiZhengCeClick, 42, ChannelUi.Link);
        var jkgg = ChannelUi.Label(w, "jkgg", new Vector2(0.5f, 1), new Vector2(0, -870), new Vector2(880, 440), "", 28, new Color(0.25f, 0.27f, 0.35f, 1f), TextAnchor.UpperCenter);
        jkgg.LineSpacing = 1.3f;

        var agree = ChannelUi.Button(w, "btnAgree", new Vector2(0.5f, 0), new Vector2(200, 130), new Vector2(340, 130), ChannelTexts.Agree, ChannelUi.Accept, rounded, dialog.OnAgreeClick, 54);
        var disagree = ChannelUi.Button(w, "btnDisagree", new Vector2(0.5f, 0), new Vector2(-200, 130), new Vector2(340, 130), ChannelTexts.Disagree, ChannelUi.Refuse, rounded, dialog.OnDisagreeClick, 54);
        var iKnow = ChannelUi.Button(w, "btnIKnow", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(440, 130), ChannelTexts.IKnow, ChannelUi.Accept, rounded, dialog.OnIKnowClick, 54);

        var (policyPage, policyText) = Page(pbg, rounded, "yinSiZhengCe", ChannelTexts.PrivacyPolicy, dialog.OnCloseYinSiZhengCeClick);
        var (agreementPage, agreementText) = Page(pbg, rounded, "yongHuXieYi", ChannelTexts.UserAgreement, dialog.OnCloseYongHuXieYiClick);

        dialog.pbg = pbg;
        dialog.yinSiZhengCe = policyPage;
        dialog.yongHuXieYi = agreementPage;
        dialog.btnIKnow = iKnow.GameObject;
        dialog.btnAgree = agree.GameObject;
        dialog.btnDisagree = disagree.GameObject;
        dialog.jkgg = jkgg.GameObject;
        dialog.yszc = policyText;
        dialog.yhxy = agreementText;
        canvas.AddComponent(dialog);

        BuildSideBar(world, canvas, rounded);
        return dialog;
    }

    /// <summary>A page over the window: its text and a close button. Starts hidden.</summary>
    private static (GameObject Page, Text Text) Page(GameObject pbg, Sprite rounded, string name, Ringfire.Engine.Localization.TextEntry text, Action close)
    {
        var page = ChannelUi.Box(pbg, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 1640));
        ChannelUi.Panel(page, rounded, ChannelUi.Window);
        var label = ChannelUi.Label(page.GameObject, "Text", new Vector2(0.5f, 1), new Vector2(0, -750), new Vector2(880, 1380), text, 38, ChannelUi.InkDark, TextAnchor.UpperLeft);
        label.LineSpacing = 1.3f;
        ChannelUi.Button(page.GameObject, "Close", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 120), ChannelTexts.Close, ChannelUi.Accept, rounded, close, 50);
        page.GameObject.SetActive(false);
        return (page.GameObject, label);
    }

    /// <summary>The side bar's stub: a title, a claim button and a tip; it hides itself at start.</summary>
    private static void BuildSideBar(World world, GameObject canvas, Sprite rounded)
    {
        var bar = ChannelUi.Box(canvas, "SideBar", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(360, 520));
        ChannelUi.Panel(bar, rounded, ChannelUi.Window);
        var side = new SideBarTT();
        var b = bar.GameObject;
        side.txtCeBianLan = ChannelUi.Label(b, "txtCeBianLan", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(320, 80), ChannelTexts.SideBarTitle, 44, ChannelUi.InkDark).GameObject;
        side.lingQu = ChannelUi.Button(b, "lingQu", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(260, 100), ChannelTexts.SideBarClaim, ChannelUi.Accept, rounded, side.OnClickBottomBtn, 44).GameObject;
        side.btnGift = ChannelUi.Button(b, "btnGift", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160), ChannelTexts.SideBarGift, ChannelUi.Link, rounded, side.OnClickGift, 44).GameObject;
        var tip = ChannelUi.Box(b, "tip", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(340, 200));
        ChannelUi.Panel(tip, rounded, ChannelUi.InkDark);
        ChannelUi.Label(tip.GameObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 180), ChannelTexts.SideBarTip, 34, Color.White);
        tip.GameObject.AddComponent<Button>().OnClick.AddDesignerListener(side.OnClickClose);
        tip.GameObject.SetActive(false);
        side.tip = tip.GameObject;
        b.AddComponent(side);
        _ = world;
    }
}
