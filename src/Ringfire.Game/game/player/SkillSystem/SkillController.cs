using Ringfire.Engine.Core;

namespace Game.SkillSystem;

/// <summary>Base of the components that hold a character's skill assets.</summary>
public class SkillController : Component
{
}
