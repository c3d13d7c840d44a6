/// <summary>The health-gaming notice in its two layouts, with the rights holder and registration number of the build.</summary>
public static class HealthNotice
{
    public const string SplashPiece = "健康游戏忠告\n抵制不良游戏，拒绝盗版游戏。\n注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。\n合理安排时间，享受健康生活。\n\n著作权人：";
    public const string DialogPiece = "健康游戏忠告\n抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。\n\n著作权人：";
    public const string Tail = "+\n著作号：";

    /// <summary>One sentence a line, for the full-screen notice at launch.</summary>
    public static string SplashLayout() => SplashPiece + NPlatform.softCompanyName + Tail + NPlatform.softRegisterNumber;

    /// <summary>Two sentences a line, for the privacy dialog.</summary>
    public static string DialogLayout() => DialogPiece + NPlatform.softCompanyName + Tail + NPlatform.softRegisterNumber;
}
