using Fen.Managers.Pool;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Bosses;

/// <summary>Start-up of the boss fights: the boss pool rows and every level's boss sheet checked and wired.</summary>
public static class BossFight
{
    public static void Prepare(World world, ScriptablePooling pools)
    {
        BossPools.Fill(pools.poolObjects);
        for (int i = 0; i < GameSheet.Levels.Length; i++)
            if (GameSheet.Levels[i].Boss is { } sheet) SkillRowBuilder.Prepare(sheet, pools);
    }
}
