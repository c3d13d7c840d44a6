using Game.Interfaces;
using Ringfire.Engine.Rendering;

namespace Game;

/// <summary>The hero's concrete character: hooked into the level's initialisation, with a speed-line effect for boosts.</summary>
public class PlayerMovement : CircleCharacter, IInitializable
{
    /// <summary>Shown while the hero is boosted.</summary>
    public ParticleEmitter? speedLine;

    public PlayerMovement()
    {
        speedMultiplier = 1f;
    }

    /// <summary>Faces the current level's boss and builds the hero's states.</summary>
    public void Initialize()
    {
        LookTarget = GameData.BossCharacter?.Transform;
        InitializeCharacter();
    }

    public void SetSpeedLine(bool active)
    {
        if (speedLine is not null) speedLine.EmissionEnabled = active;
    }
}
