namespace Ringfire.Engine.Animation;

/// <summary>The value type of an animator parameter.</summary>
public enum ParameterKind
{
    /// <summary>A floating-point value (blend tree inputs, speed multipliers).</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>True or false.</summary>
    Bool,
    /// <summary>A flag that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger,
}

/// <summary>A parameter declared on an <see cref="AnimatorController"/>: its name, id, kind and default value.</summary>
/// <param name="Name">The name game code uses.</param>
/// <param name="Id">The name's <see cref="Animator.ParameterId"/>.</param>
/// <param name="Kind">The value type.</param>
/// <param name="DefaultValue">The starting value; bools and triggers use 0 or 1, ints a whole number.</param>
public sealed record AnimatorParameter(string Name, int Id, ParameterKind Kind, float DefaultValue);
