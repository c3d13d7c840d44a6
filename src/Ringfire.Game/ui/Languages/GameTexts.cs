using Ringfire.Engine.Localization;

namespace Fen.Managers.Texts;

/// <summary>
/// Every text of the game's menus, hints and HUD, English and Chinese side by side (the order of
/// <see cref="GameLanguage.Codes"/>). To add one: a field here (a stable id, then the English, then the Chinese); the
/// table takes every field of this class at boot, and the content check finds the glyphs of both languages in the
/// bundled font (add a missing character to <c>assets/fonts/glyphs.txt</c> and run <c>make-subset.sh</c>).
/// </summary>
/// <remarks>
/// A token such as "{n}" is filled in by the code that shows the text; both languages hold the same tokens. Texts
/// the channel's screens show live beside them (<c>ChannelTexts</c>, <c>HealthNotice</c>).
/// </remarks>
public static class GameTexts
{
    private static TextEntry T(string id, string english, string chinese) => new(id, english, chinese);

    /// <summary>The token of a number in a text.</summary>
    public const string N = "{n}";

    // ---- Game panel, end panels ----
    public static readonly TextEntry Level = T("menu.level", "Level {n}", "第{n}关");
    public static readonly TextEntry WinTitle = T("menu.win.title", "Victory!", "胜利！");
    public static readonly TextEntry FailTitle = T("menu.fail.title", "Failed", "失败");
    public static readonly TextEntry Next = T("menu.win.next", "Next", "下一关");
    public static readonly TextEntry TryAgain = T("menu.fail.tryAgain", "Try again", "再试一次");
    public static readonly TextEntry WatchReplay = T("menu.fail.watchReplay", "Watch replay", "观看回放");

    /// <summary>The win panel's row: "{time}" as 1:07.4, "{hits}" a whole number.</summary>
    public static readonly TextEntry TimeAndHits = T("menu.win.timeAndHits", "Time {time}     Hits {hits}", "用时 {time}     受击 {hits}");
    public static readonly TextEntry NewBest = T("menu.win.newBest", "new best", "新纪录");

    // ---- The HUD's read-out against the best fight's ghost: "{n}" as 2.3 ----
    public static readonly TextEntry GhostAhead = T("hud.ghost.ahead", "{n} s ahead of best", "比纪录提前 {n} 秒");
    public static readonly TextEntry GhostBehind = T("hud.ghost.behind", "{n} s behind best", "比纪录落后 {n} 秒");

    // ---- Settings ----
    public static readonly TextEntry SettingsTitle = T("settings.title", "Settings", "设置");
    public static readonly TextEntry Sound = T("settings.sound", "Sound", "音效");
    public static readonly TextEntry Music = T("settings.music", "Music", "音乐");
    public static readonly TextEntry Vibration = T("settings.vibration", "Vibration", "震动");
    public static readonly TextEntry Shake = T("settings.shake", "Shake", "镜头晃动");
    public static readonly TextEntry ShakeFull = T("settings.shake.full", "full", "全部");
    public static readonly TextEntry ShakeFifth = T("settings.shake.fifth", "1/5", "1/5");
    public static readonly TextEntry ShakeOff = T("settings.shake.off", "off", "关闭");
    public static readonly TextEntry FewerFlashes = T("settings.flashes", "Fewer flashes", "减少闪光");
    public static readonly TextEntry SafeColours = T("settings.colours", "Safe colours", "安全配色");
    /// <summary>The damage numbers' switch ("Damage numbers" is too long for the row).</summary>
    public static readonly TextEntry HitNumbers = T("settings.hitNumbers", "Hit numbers", "伤害数字");
    public static readonly TextEntry Ghosts = T("settings.ghosts", "Ghost of best", "纪录分身");
    public static readonly TextEntry Language = T("settings.language", "Language", "语言");
    public static readonly TextEntry AntiAliasing = T("settings.antiAliasing", "Anti-aliasing", "抗锯齿");
    public static readonly TextEntry AntiAliasingAuto = T("settings.antiAliasing.auto", "auto", "自动");
    public static readonly TextEntry AntiAliasingOn = T("settings.antiAliasing.on", "on", "开启");
    public static readonly TextEntry AntiAliasingOff = T("settings.antiAliasing.off", "off", "关闭");
    public static readonly TextEntry Restart = T("settings.restart", "Restart", "重新开始");
    public static readonly TextEntry Privacy = T("settings.privacy", "Privacy", "隐私政策");
    public static readonly TextEntry Quit = T("settings.quit", "Quit", "退出游戏");

    // ---- The control hint between levels, by control scheme (Tap first), with the keys' and the pad's words ----
    public static readonly TextEntry HintTap = T("hint.tap", "Tap to start", "点击开始");
    public static readonly TextEntry HintHold = T("hint.hold", "Hold to run", "按住奔跑");
    public static readonly TextEntry HintSwipe = T("hint.swipe", "Swipe to dash", "滑动冲刺");
    public static readonly TextEntry HintSwerve = T("hint.swerve", "Hold and drag to run · swipe to dash", "按住拖动奔跑 · 滑动冲刺");
    public static readonly TextEntry HintSwerveKeys = T("hint.swerve.keys", "← → or A D to run · Space to dash", "← → 或 A D 奔跑 · 空格键冲刺");
    public static readonly TextEntry HintSwervePad = T("hint.swerve.pad", "Stick or D-pad to run · A to dash", "摇杆或方向键奔跑 · A 键冲刺");
    public static readonly TextEntry HintDrag = T("hint.drag", "Drag left or right to run", "左右拖动奔跑");
    public static readonly TextEntry HintDragKeys = T("hint.drag.keys", "← → or A D to run", "← → 或 A D 奔跑");
    public static readonly TextEntry HintDragPad = T("hint.drag.pad", "Stick or D-pad to run", "摇杆或方向键奔跑");

    // ---- The first levels' tutorial steps, by step name ----
    public static readonly TextEntry[] TutorialSteps =
    [
        T("tutorial.Dodge", "Arrow incoming — keep moving!", "箭来了——别停下！"),
        T("tutorial.Dash", "Swipe to dash!", "滑动冲刺！"),
        T("tutorial.Money", "Money buys upgrades between fights", "金币可在两场战斗之间购买升级"),
        T("tutorial.Ring", "The red ring follows you — dash out before it lands", "红圈会跟着你——落下前冲出去"),
        T("tutorial.Drops", "Hits drop money and iron", "击中首领会掉落金币和铁"),
        T("tutorial.Turret", "Stand still in the ring to build a turret with iron", "站在圈里别动，用铁建造炮塔"),
        T("tutorial.Barriers", "Barriers block shots — yours too", "屏障会挡住子弹——你的也一样"),
    ];

    /// <summary>The dash step for a player on the keys or a pad.</summary>
    public static readonly TextEntry TutorialDashKeys = T("tutorial.Dash.keys", "Press Space to dash!", "按空格键冲刺！");
    public static readonly TextEntry TutorialDashPad = T("tutorial.Dash.pad", "Press A to dash!", "按 A 键冲刺！");

    // ---- Upgrade cards, by item name ----
    public static readonly TextEntry[] UpgradeNames =
    [
        T("upgrade.Health", "Health", "生命"),
        T("upgrade.Damage", "Damage", "伤害"),
        T("upgrade.Income", "Income", "收入"),
    ];
    public static readonly TextEntry UpgradeMax = T("upgrade.max", "Max", "满级");
    public static readonly TextEntry UpgradeVideo = T("upgrade.video", "VIDEO · FREE", "看视频 · 免费");

    // ---- Arena names above the boss's bar, by level scene ----
    public static readonly TextEntry[] ArenaNames =
    [
        T("arena.Arena1", "Practice Range", "练习场"),
        T("arena.Arena2", "Mud Flats", "泥泞滩涂"),
        T("arena.Arena3", "Smugglers' Cove", "走私者海湾"),
        T("arena.HexGlade", "Hex Glade", "咒语林地"),
        T("arena.SlimePit", "Slime Pit", "史莱姆坑"),
        T("arena.KrakenDocks", "Kraken Docks", "海怪码头"),
        T("arena.ArchersKeep", "Archer's Keep", "弓手要塞"),
        T("arena.CovenCircle", "Coven Circle", "女巫集会"),
        T("arena.MonsterMash", "Monster Mash", "怪物狂欢"),
        T("arena.DreadGalleon", "Dread Galleon", "恐怖帆船"),
    ];

    // ---- The daily challenge and the endless run ----
    /// <summary>The level strip and the end panels' pill in a daily challenge ("{date}" the day, 2027-01-03).</summary>
    public static readonly TextEntry ModeDaily = T("mode.daily", "Daily", "每日挑战");
    /// <summary>The level strip in an endless run: the boss in play.</summary>
    public static readonly TextEntry ModeBoss = T("mode.boss", "Boss {n}", "第{n}个首领");
    public static readonly TextEntry PlayAgain = T("mode.playAgain", "Play again", "再玩一次");
    /// <summary>The end panels' way back from a mode.</summary>
    public static readonly TextEntry BackToCampaign = T("mode.campaign", "Campaign", "返回战役");
    /// <summary>The endless run's title on the fail panel.</summary>
    public static readonly TextEntry RunOver = T("mode.runOver", "Run over", "挑战结束");
    /// <summary>The endless run's result: "{n}" bosses beaten, "{time}" as 1:07.4.</summary>
    public static readonly TextEntry BossesAndTime = T("mode.bossesAndTime", "Bosses {n}     Time {time}", "击败首领 {n}     用时 {time}");
    /// <summary>The breather between two bosses.</summary>
    public static readonly TextEntry BossDown = T("mode.bossDown", "Boss {n} down!", "击败第{n}个首领！");
    public static readonly TextEntry NextBoss = T("mode.nextBoss", "Next: {boss}", "下一个：{boss}");
    public static readonly TextEntry ModeChallenges = T("mode.challenges", "Challenges", "挑战");
    public static readonly TextEntry DailyTitle = T("mode.daily.title", "Daily challenge", "每日挑战");
    public static readonly TextEntry EndlessTitle = T("mode.endless.title", "Endless", "无尽模式");
    public static readonly TextEntry ModePlay = T("mode.play", "Play", "开始");
    /// <summary>A day's best: "{time}" as 1:07.4, "{grade}" a letter.</summary>
    public static readonly TextEntry DailyBest = T("mode.daily.best", "Best {time}   {grade}", "最佳 {time}   {grade}");
    public static readonly TextEntry DailyNotPlayed = T("mode.daily.notPlayed", "Not played yet", "尚未挑战");
    public static readonly TextEntry LastDays = T("mode.daily.lastDays", "Last days", "最近几天");
    public static readonly TextEntry NoDaysYet = T("mode.daily.none", "No day played yet", "还没有挑战记录");
    /// <summary>The endless run's best: "{n}" bosses, "{time}" as 1:07.4.</summary>
    public static readonly TextEntry EndlessBest = T("mode.endless.best", "Best: {n} beaten in {time}", "最佳：击败{n}个首领，用时 {time}");
    public static readonly TextEntry EndlessNone = T("mode.endless.none", "Bosses back to back: how far can you go?", "首领接连登场：你能走多远？");
    /// <summary>The endless run before it opens: "{n}" the level that opens it.</summary>
    public static readonly TextEntry EndlessLocked = T("mode.endless.locked", "Reach level {n} to unlock", "到达第{n}关解锁");

    /// <summary>The boss kinds' names, by kind.</summary>
    public static readonly TextEntry[] BossNames =
    [
        T("boss.Archer", "Archer", "弓箭手"),
        T("boss.Monster", "Monster", "怪兽"),
        T("boss.Pirate", "Pirate", "海盗"),
        T("boss.Witch", "Witch", "女巫"),
    ];

    /// <summary>The modifiers' names, by id (a modifier of content/modes.json without one shows its "name").</summary>
    public static readonly TextEntry[] ModifierNames =
    [
        T("modifier.faster-shots", "Faster shots", "子弹加速"),
        T("modifier.no-dash", "No dash", "禁止冲刺"),
        T("modifier.double-trouble", "Double trouble", "双倍麻烦"),
        T("modifier.shrinking-track", "Shrinking track", "跑道收缩"),
        T("modifier.glass-cannon", "Glass cannon", "玻璃大炮"),
        T("modifier.frenzy", "Frenzy", "狂暴"),
        T("modifier.power-surge", "Power surge", "能量涌动"),
    ];

    // ---- Notices of the window and the developer overlay ----
    public static readonly TextEntry CannotSave = T("notice.cannotSave", "Progress cannot be saved (see ringfire.log)", "无法保存进度（详见 ringfire.log）");
    public static readonly TextEntry DebugTimeScale = T("debug.timeScale", "Time scale {n}", "时间缩放 {n}");
    public static readonly TextEntry DebugFrame = T("debug.frame", "Frame {n}", "帧 {n}");
    public static readonly TextEntry DebugPaused = T("debug.paused", "Paused", "已暂停");
    public static readonly TextEntry DebugRenderScale = T("debug.renderScale", "Render scale", "渲染比例");
    /// <summary>The frame read-out's words (F3): frame time, loop time, draw calls, objects, particles.</summary>
    public static readonly TextEntry ReadoutFrame = T("readout.frame", "frame", "帧时");
    public static readonly TextEntry ReadoutLoop = T("readout.loop", "loop", "逻辑");
    public static readonly TextEntry ReadoutDraws = T("readout.draws", "draws", "绘制");
    public static readonly TextEntry ReadoutObjects = T("readout.objects", "objects", "物体");
    public static readonly TextEntry ReadoutParticles = T("readout.particles", "particles", "粒子");

    /// <summary>The entry named <c>prefix + name</c> in <paramref name="group"/>, or null.</summary>
    public static TextEntry? Find(TextEntry[] group, string prefix, string name)
    {
        for (int i = 0; i < group.Length; i++)
        {
            var id = group[i].Id;
            if (id.Length == prefix.Length + name.Length && id.StartsWith(prefix, StringComparison.Ordinal) && id.EndsWith(name, StringComparison.Ordinal))
                return group[i];
        }
        return null;
    }

    public static TextEntry? TutorialStep(string stepName) => Find(TutorialSteps, "tutorial.", stepName);
    public static TextEntry? UpgradeName(string itemName) => Find(UpgradeNames, "upgrade.", itemName);
    public static TextEntry? ArenaName(string sceneName) => Find(ArenaNames, "arena.", sceneName);
    public static TextEntry? BossName(string kind) => Find(BossNames, "boss.", kind);
    public static TextEntry? ModifierName(string id) => Find(ModifierNames, "modifier.", id);
}
