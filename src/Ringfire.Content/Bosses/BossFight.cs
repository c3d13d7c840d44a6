using Fen.Managers.Pool;
using Ringfire.Content.Data;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Bosses;

/// <summary>Start-up of the boss fights: the boss pool rows (the skill rows were checked and wired when the content loaded).</summary>
public static class BossFight
{
    public static void Prepare(World world, ScriptablePooling pools, PoolsFile rows)
    {
        BossPools.Fill(pools.poolObjects, rows);
        Hazards.PatternPools.Fill(pools.poolObjects, rows);
        _ = world;
    }
}
