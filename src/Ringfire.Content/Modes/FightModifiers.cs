namespace Ringfire.Content.Modes;

/// <summary>
/// What a fight's modifiers do together, as its level is built: the factors multiplied, the dash taken away by any of
/// them, the strongest closing of the track. The boss's health, the weight on its blows and the power-ups' wait are
/// already in the level's sheet; the rest is read where the level is built.
/// </summary>
public sealed record FightModifiers
{
    /// <summary>No modifier: a campaign level.</summary>
    public static readonly FightModifiers None = new();

    /// <summary>The modifiers, in the order drawn (the HUD shows them so).</summary>
    public IReadOnlyList<Modifier> All { get; init; } = [];
    public float ShotSpeed { get; init; } = 1f;
    public bool Dash { get; init; } = true;
    public float HeroHealth { get; init; } = 1f;
    public float HeroDamage { get; init; } = 1f;
    /// <summary>The boss's skills' cooldowns are multiplied by it (its rest between skills already is, in the sheet).</summary>
    public float CoolDown { get; init; } = 1f;
    /// <summary>The share of its size the track closes in to, and over how many seconds of play.</summary>
    public (float To, float Seconds)? Shrink { get; init; }

    /// <summary>The modifiers taken together.</summary>
    public static FightModifiers Of(IReadOnlyList<Modifier> modifiers)
    {
        if (modifiers.Count == 0) return None;
        float shots = 1f, heroHealth = 1f, heroDamage = 1f, coolDown = 1f;
        bool dash = true;
        (float To, float Seconds)? shrink = null;
        foreach (var m in modifiers)
        {
            shots *= m.ShotSpeed;
            heroHealth *= m.HeroHealth;
            heroDamage *= m.HeroDamage;
            coolDown *= m.CoolDown;
            dash &= m.Dash;
            if (m.Shrink is { } s && (shrink is null || s.To < shrink.Value.To)) shrink = s;
        }
        return new FightModifiers
        {
            All = modifiers, ShotSpeed = shots, Dash = dash, HeroHealth = heroHealth, HeroDamage = heroDamage, CoolDown = coolDown, Shrink = shrink,
        };
    }

    /// <summary>The product of one number of every modifier.</summary>
    public static float Product(IReadOnlyList<Modifier> modifiers, Func<Modifier, float> factor)
    {
        float p = 1f;
        foreach (var m in modifiers) p *= factor(m);
        return p;
    }

    /// <summary>The modifiers' ids joined by commas (<c>faster-shots,no-dash</c>), or <c>none</c>.</summary>
    public static string Ids(IReadOnlyList<Modifier> modifiers)
    {
        if (modifiers.Count == 0) return "none";
        var ids = new string[modifiers.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = modifiers[i].Id;
        return string.Join(',', ids);
    }
}
