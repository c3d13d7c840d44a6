namespace Ringfire.Engine.Physics;

/// <summary>Two overlapping colliders (A has the lower creation number) and which sides were told of the enter.</summary>
internal struct TriggerPair
{
    public ulong Key;
    public Collider A, B;
    /// <summary>Bit 0: A's side got the enter; bit 1: B's side did. An exit goes only to a side that got the enter.</summary>
    public byte Announced;

    public static ulong MakeKey(Collider a, Collider b) =>
        a.seq < b.seq ? ((ulong)(uint)a.seq << 32) | (uint)b.seq : ((ulong)(uint)b.seq << 32) | (uint)a.seq;
}
