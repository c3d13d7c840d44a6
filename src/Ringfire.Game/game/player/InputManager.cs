using Ringfire.Engine.Core;

namespace Fen.Managers
{
    /// <summary>The control scheme of the game settings; <see cref="None"/> starts a level without a touch.</summary>
    public enum ControllerType
    {
        None = 0,
        Tap = 1,
        HoldDown = 2,
        Swipe = 3,
        Swerve = 4,
        HorizontalSwerve = 5,
    }

    /// <summary>Minimal input manager: its start-up step is in place; the controllers come with input.</summary>
    public class InputManager : Component
    {
        public void Initialize() { }
    }
}

namespace Fen.InputSystem
{
    /// <summary>The base of the touch controllers; filled in with input.</summary>
    public abstract class BaseInputController : Component
    {
    }
}
