using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;

/// <summary>
/// The health-gaming notice in its two layouts, with the rights holder and registration number of the build. The
/// Chinese layouts are the channel's literal pieces; the English ones say the same in English. A build with no
/// registration number yet says it is pending, each language in its own words.
/// </summary>
public static class HealthNotice
{
    public const string SplashPiece = "健康游戏忠告\n抵制不良游戏，拒绝盗版游戏。\n注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。\n合理安排时间，享受健康生活。\n\n著作权人：";
    public const string DialogPiece = "健康游戏忠告\n抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。\n\n著作权人：";
    public const string Tail = "+\n著作号：";

    /// <summary>The tokens of the rights holder and of the registration number in the notice's texts.</summary>
    public const string Holder = "{holder}", Number = "{number}";

    private const string englishPiece =
        "Healthy Gaming Advice\nSay no to bad games and piracy.\nGuard yourself against scams.\nPlay in moderation, not to excess.\nPlan your time and live well.\n\n";

    /// <summary>One sentence a line, for the full-screen notice at launch.</summary>
    public static readonly TextEntry Splash = new("notice.health.splash",
        englishPiece + "Rights holder: " + Holder + "\nRegistration no.: " + Number,
        SplashPiece + Holder + Tail + Number);

    /// <summary>For the privacy dialog: two sentences a line in Chinese; the English lines are short enough as they are.</summary>
    public static readonly TextEntry Dialog = new("notice.health.dialog",
        englishPiece + "Rights holder: " + Holder + "\nRegistration no.: " + Number,
        DialogPiece + Holder + Tail + Number);

    /// <summary>The splash layout for a build whose registration number is still pending.</summary>
    public static readonly TextEntry SplashPending = new("notice.health.splash.pending",
        englishPiece + "Rights holder: " + Holder + "\nRegistration no.: pending",
        SplashPiece + Holder + Tail + PendingNumber);

    /// <summary>The dialog layout for a build whose registration number is still pending.</summary>
    public static readonly TextEntry DialogPending = new("notice.health.dialog.pending",
        englishPiece + "Rights holder: " + Holder + "\nRegistration no.: pending",
        DialogPiece + Holder + Tail + PendingNumber);

    /// <summary>What the Chinese notice says in place of a registration number the build does not have yet.</summary>
    public const string PendingNumber = "待登记";

    /// <summary>The splash layout in the language shown now.</summary>
    public static string SplashLayout() => Fill(Splash);

    /// <summary>The dialog layout in the language shown now.</summary>
    public static string DialogLayout() => Fill(Dialog);

    private static string Fill(TextEntry layout) =>
        World.Current.Texts.Format(ForBuild(layout), Holder, NPlatform.softCompanyName, Number, NPlatform.softRegisterNumber);

    /// <summary>The pending form of a layout when the build's settings name no registration number.</summary>
    private static TextEntry ForBuild(TextEntry layout) =>
        !string.IsNullOrWhiteSpace(NPlatform.softRegisterNumber) ? layout
        : ReferenceEquals(layout, Splash) ? SplashPending
        : ReferenceEquals(layout, Dialog) ? DialogPending
        : layout;

    /// <summary>Shows a layout on <paramref name="label"/>, filled with the build's names, again whenever the language changes.</summary>
    public static void Show(Ringfire.Engine.UI.Text label, TextEntry layout) =>
        LocalizedText.On(label).Show(ForBuild(layout), Holder, NPlatform.softCompanyName, Number, NPlatform.softRegisterNumber);
}
