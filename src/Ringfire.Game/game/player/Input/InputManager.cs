using Fen.InputSystem;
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

    /// <summary>
    /// Finds the input controllers on its object and below it and switches them on. Which controllers exist, and
    /// their tuning, is up to the manager scene.
    /// </summary>
    public class InputManager : Component
    {
        /// <summary>The controllers found by <see cref="Initialize"/> on active objects, enabled, in hierarchy order.</summary>
        public BaseInputController[] inputs = Array.Empty<BaseInputController>();

        /// <summary>Called by the hub in its start-up order: collects the active controllers, then initialises and enables each.</summary>
        public void Initialize()
        {
            // Active means switched on in the hierarchy: the hub initialises while the manager scene is still being
            // activated, before the controllers below it have had their own start-up callbacks.
            var found = new List<BaseInputController>();
            GameObject.GetComponentsInChildren(found);
            int n = 0;
            for (int i = 0; i < found.Count; i++)
                if (found[i].Enabled) found[n++] = found[i];
            inputs = new BaseInputController[n];
            for (int i = 0; i < n; i++) inputs[i] = found[i];
            for (int i = 0; i < inputs.Length; i++)
            {
                inputs[i].Initialize();
                inputs[i].SetInput(true);
            }
        }
    }
}
