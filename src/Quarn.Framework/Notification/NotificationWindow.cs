using Engine;
using Timer = Quarn.Core.Timer;

namespace Quarn.Notification;

/// <summary>One short-lived text box of the notification overlay, in the overlay's reference units.</summary>
public struct NotificationWindow
{
    public string message;
    public Rect rect;
    public Timer lifeTimer;
    public Texture? texture;
    public Rect textureRect;
}
