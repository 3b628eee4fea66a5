namespace Engine;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began = 0,

    /// <summary>The finger moved this frame.</summary>
    Moved = 1,

    /// <summary>The finger is on the screen and did not move this frame.</summary>
    Stationary = 2,

    /// <summary>The finger left the screen this frame; the touch is gone next frame.</summary>
    Ended = 3,

    /// <summary>The system gave up on the touch this frame; it is gone next frame.</summary>
    Canceled = 4,
}
