namespace Engine;

public sealed partial class InputFeed
{
    /// <summary>A finger touches the screen at (x, y) in pixels, bottom-left origin. Ids are 0 or more, one touch per id at a time.</summary>
    public void BeginTouch(int fingerId, float x, float y) => Input.BeginTouch(fingerId, new Vector2(x, y));

    /// <summary>A touching finger moves to (x, y); a touch that began this frame stays in its began phase.</summary>
    public void MoveTouch(int fingerId, float x, float y) => Input.MoveTouch(fingerId, new Vector2(x, y));

    /// <summary>The finger leaves the screen; a touch that began this frame ends next frame.</summary>
    public void EndTouch(int fingerId) => Input.EndTouch(fingerId, TouchPhase.Ended);

    /// <summary>The system gives up on the touch; a touch that began this frame is cancelled next frame.</summary>
    public void CancelTouch(int fingerId) => Input.EndTouch(fingerId, TouchPhase.Canceled);

    /// <summary>The touch is gone from the list at once, without ending (a device that loses track of a finger).</summary>
    public void RemoveTouch(int fingerId) => Input.RemoveTouch(fingerId);
}
