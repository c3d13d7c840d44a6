using Ringfire.Engine.Localization;

namespace Ringfire.Content.Channel;

/// <summary>
/// The words of the start-up screens and the stand-in advertisements, English and Chinese side by side: the dialog's
/// summary and buttons, the privacy policy and the user agreement, the advertisement overlay and the side bar.
/// "{公司名称}" and "{游戏名称}" (in both languages) are filled in by the dialog with the operating company and the
/// game's name.
/// </summary>
public static class ChannelTexts
{
    private static TextEntry T(string id, string english, string chinese) => new(id, english, chinese);

    public static readonly TextEntry DialogTitle = T("terms.title", "Terms and Privacy", "用户协议与隐私政策");

    public static readonly TextEntry DialogSummary = T("terms.summary",
        "Welcome! Please read the User Agreement and the Privacy Policy before you play. Nothing is collected and no " +
        "advertisement is shown until you agree. If you do not agree, the game closes.",
        "欢迎！请你在开始游戏前仔细阅读《用户协议》与《隐私政策》。我们不会在你同意之前收集任何信息，" +
        "也不会展示广告。点击“同意”即表示你已阅读并同意上述条款；如不同意，游戏将退出。");

    public static readonly TextEntry Agree = T("terms.agree", "Agree", "同意");
    public static readonly TextEntry Disagree = T("terms.disagree", "Disagree", "不同意");
    public static readonly TextEntry IKnow = T("terms.iKnow", "Got it", "我知道了");
    public static readonly TextEntry PolicyLink = T("terms.policyLink", "Privacy Policy", "《隐私政策》");
    public static readonly TextEntry AgreementLink = T("terms.agreementLink", "User Agreement", "《用户协议》");
    public static readonly TextEntry Close = T("terms.close", "Close", "关闭");

    public static readonly TextEntry PrivacyPolicy = T("terms.privacyPolicy",
        "Privacy Policy\n\n" +
        "{公司名称} (\"we\") respects your privacy. This policy says how {游戏名称} handles your information.\n\n" +
        "1. What we collect: to show ads and fetch its settings, the game sends its package name, version and channel " +
        "to our server; never your name, phone number or location.\n\n" +
        "2. How we use it: only to choose the game's settings and to show ads. We never sell it.\n\n" +
        "3. On your device: your progress and settings stay there; you can delete them at any time.\n\n" +
        "4. Contact: for any question, please contact {公司名称}.",
        "隐私政策\n\n" +
        "{公司名称}（以下简称“我们”）重视你的隐私。本政策说明{游戏名称}如何处理你的信息。\n\n" +
        "一、我们收集的信息：为了展示广告与获取游戏配置，游戏会向服务器发送游戏的包名、版本号与渠道。我们不收集你的姓名、电话或位置。\n\n" +
        "二、信息的使用：上述信息只用于选择游戏配置与展示广告，不会出售给任何第三方。\n\n" +
        "三、本地保存：游戏进度与设置只保存在你的设备上，你可以随时删除。\n\n" +
        "四、联系我们：如有问题，请联系{公司名称}。");

    public static readonly TextEntry UserAgreement = T("terms.userAgreement",
        "User Agreement\n\n" +
        "Welcome to {游戏名称}. This agreement is between you and {公司名称} and covers your use of the game.\n\n" +
        "1. You may download and play the game for free. Some rewards in the game can be earned by watching video " +
        "advertisements.\n\n" +
        "2. Please plan your playing time sensibly, and do not use the game for anything unlawful.\n\n" +
        "3. We may update this agreement; the game will tell you when we do. Playing on means you accept the updated agreement.",
        "用户协议\n\n" +
        "欢迎使用{游戏名称}。本协议是你与{公司名称}之间关于使用本游戏的约定。\n\n" +
        "一、你可以免费下载并游玩本游戏。游戏中的部分奖励可以通过观看广告视频获得。\n\n" +
        "二、请合理安排游戏时间，不要利用本游戏从事任何违法活动。\n\n" +
        "三、我们可能更新本协议，更新后将在游戏中提示。继续使用即表示你同意更新后的协议。");

    public static readonly TextEntry AdTag = T("ad.tag", "AD", "广告");
    public static readonly TextEntry AdTitle = T("ad.title", "This is an ad", "这是一条广告");
    public static readonly TextEntry AdSubtitle = T("ad.subtitle", "SPONSORED", "赞助内容");
    public static readonly TextEntry AdRewardHint = T("ad.rewardHint", "Watch to the end to get the reward", "看完视频即可获得奖励");
    public static readonly TextEntry AdEarlyCloseHint = T("ad.earlyCloseHint", "Closing early gives no reward", "提前关闭将不会获得奖励");
    public static readonly TextEntry AdClose = T("ad.close", "Close ×", "关闭 ×");
    public static readonly TextEntry SideBarTitle = T("sideBar.title", "Side bar", "侧边栏");
    public static readonly TextEntry SideBarClaim = T("sideBar.claim", "Claim", "领取");
    public static readonly TextEntry SideBarGift = T("sideBar.gift", "Gift", "奖励");
    public static readonly TextEntry SideBarTip = T("sideBar.tip", "Open the game from the side bar to claim a reward", "从侧边栏进入游戏可领取奖励");
}
