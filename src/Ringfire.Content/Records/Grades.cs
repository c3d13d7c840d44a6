namespace Ringfire.Content.Records;

/// <summary>A fight's grade, best first.</summary>
public enum Grade { S, A, B, C }

/// <summary>
/// What a fight must stay within for each grade: a grade needs its time (seconds of play from the first touch to the
/// boss's fall) and its hits taken, both at or under the limit. Anything slower or more hurt is a C.
/// </summary>
public sealed record GradeThresholds((float Seconds, int Hits) S, (float Seconds, int Hits) A, (float Seconds, int Hits) B)
{
    /// <summary>Limits for a level whose row names none.</summary>
    public static GradeThresholds Default { get; } = new(S: (45f, 0), A: (70f, 2), B: (110f, 5));

    public Grade GradeFor(float seconds, int hits)
    {
        if (Within(S, seconds, hits)) return Grade.S;
        if (Within(A, seconds, hits)) return Grade.A;
        if (Within(B, seconds, hits)) return Grade.B;
        return Grade.C;
    }

    private static bool Within((float Seconds, int Hits) limit, float seconds, int hits) => seconds <= limit.Seconds && hits <= limit.Hits;

    /// <summary>
    /// How many of the win panel's three discs a grade fills: S all three, A two, B and C one. A win always fills
    /// one (it is a win); the badge beside the discs tells a B from a C.
    /// </summary>
    public static int DiscsFor(Grade grade) => grade switch { Grade.S => 3, Grade.A => 2, _ => 1 };
}
