namespace Game.SkillSystem.Skills.Player;

/// <summary>One swipe's dash request: +1 forwards along the track, −1 backwards.</summary>
public class SplineDashArgs : SkillArgs
{
    public CircleCharacter character;
    public int direction;

    public SplineDashArgs(CircleCharacter character, int direction)
    {
        this.character = character;
        this.direction = direction;
    }
}
