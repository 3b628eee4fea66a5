using Engine;

namespace Quarn.Input;

public sealed partial class FingerManagerMono
{
    /// <summary>What one finger reported this frame: a press, a lift, or neither (held).</summary>
    public struct TouchEvent
    {
        public bool downThisFrame;
        public bool upThisFrame;
        public bool onUI;
        public int fingerId;

        /// <summary>Pixels, bottom-left origin.</summary>
        public Vector2 screenPosition;
    }
}
