using Fen.Managers.Pool;

namespace Game;

/// <summary>A kind of pickup and its weight in a weighted choice (weights need not add up to 1).</summary>
public class CollectibleSpawnData
{
    public PoolID poolID;
    public float probability;

    public CollectibleSpawnData() { }
    public CollectibleSpawnData(PoolID poolID, float probability)
    {
        this.poolID = poolID;
        this.probability = probability;
    }
}

/// <summary>A timed spawn entry; nothing reads it apart from its base.</summary>
public class TimeBasedCollectibleSpawnData : CollectibleSpawnData { }
