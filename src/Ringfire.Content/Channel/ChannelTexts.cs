namespace Ringfire.Content.Channel;

/// <summary>
/// The words of the start-up screens: the dialog's summary and buttons, the privacy policy and the user agreement.
/// "{公司名称}" and "{游戏名称}" are filled in by the dialog with the operating company and the game's name.
/// </summary>
public static class ChannelTexts
{
    public const string DialogTitle = "用户协议与隐私政策";

    public const string DialogSummary =
        "欢迎！请你在开始游戏前仔细阅读《用户协议》与《隐私政策》。我们不会在你同意之前收集任何信息，" +
        "也不会展示广告。点击“同意”即表示你已阅读并同意上述条款；如不同意，游戏将退出。";

    public const string Agree = "同意";
    public const string Disagree = "不同意";
    public const string IKnow = "我知道了";
    public const string PolicyLink = "《隐私政策》";
    public const string AgreementLink = "《用户协议》";
    public const string Close = "关闭";

    public const string PrivacyPolicy =
        "隐私政策\n\n" +
        "{公司名称}（以下简称“我们”）重视你的隐私。本政策说明{游戏名称}如何处理你的信息。\n\n" +
        "一、我们收集的信息：为了展示广告与获取游戏配置，游戏会向服务器发送游戏的包名、版本号与渠道。我们不收集你的姓名、电话或位置。\n\n" +
        "二、信息的使用：上述信息只用于选择游戏配置与展示广告，不会出售给任何第三方。\n\n" +
        "三、本地保存：游戏进度与设置只保存在你的设备上，你可以随时删除。\n\n" +
        "四、联系我们：如有问题，请联系{公司名称}。";

    public const string UserAgreement =
        "用户协议\n\n" +
        "欢迎使用{游戏名称}。本协议是你与{公司名称}之间关于使用本游戏的约定。\n\n" +
        "一、你可以免费下载并游玩本游戏。游戏中的部分奖励可以通过观看广告视频获得。\n\n" +
        "二、请合理安排游戏时间，不要利用本游戏从事任何违法活动。\n\n" +
        "三、我们可能更新本协议，更新后将在游戏中提示。继续使用即表示你同意更新后的协议。";

    public const string AdTag = "广告";
    public const string AdTitle = "这是一条广告";
    public const string AdSubtitle = "ADVERTISEMENT";
    public const string AdRewardHint = "看完视频即可获得奖励";
    public const string AdEarlyCloseHint = "提前关闭将不会获得奖励";
    public const string SideBarTitle = "侧边栏";
    public const string SideBarClaim = "领取";
    public const string SideBarTip = "从侧边栏进入游戏可领取奖励";
}
