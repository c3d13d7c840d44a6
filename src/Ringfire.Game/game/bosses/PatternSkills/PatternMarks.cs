using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// The telegraphs a pattern lays along the track: flat tiles turned along the way the track runs, kept in a list the
/// skill owns (made with room for the most it lays), shown at the wind-up and hidden at the strike or when the skill
/// is stopped.
/// </summary>
internal sealed class PatternMarks
{
    private readonly List<Indicator> marks;

    public PatternMarks(int capacity) => marks = new List<Indicator>(capacity);

    public int Count => marks.Count;

    public Indicator this[int i] => marks[i];

    /// <summary>A tile of <paramref name="id"/> at <paramref name="position"/> on the ground, its sprite's up along <paramref name="along"/>.</summary>
    public Indicator? Lay(PoolID id, Vector3 position, Vector3 along, Vector3 scale)
    {
        var pools = BossShots.Pools;
        if (pools is null) return null;
        var o = pools.GetObjectById(id, false);
        var mark = o.GetComponent<Indicator>();
        if (mark is null)
        {
            o.SetActive(false);
            return null;
        }
        var t = o.Transform;
        var yaw = Mathx.LookRotation(new Vector3(along.X, 0f, along.Z), Vector3.UnitY, Quaternion.Identity);
        t.Rotation = Quaternion.Concatenate(BossShots.Flat, yaw);
        t.LocalScale = scale;
        t.Position = BossShots.Ground(position);
        o.SetActive(true);
        mark.Show();
        marks.Add(mark);
        return mark;
    }

    /// <summary>Forgets the tiles without hiding them: each now hides itself (they watch what they announce).</summary>
    public void Release() => marks.Clear();

    /// <summary>Hides every tile still shown (a tile hidden already may serve another pattern by now) and forgets them all.</summary>
    public void HideAll()
    {
        for (int i = 0; i < marks.Count; i++)
            if (marks[i] is { IsDestroyed: false, IsShown: true } m) m.Hide();
        marks.Clear();
    }
}
