using Engine;

namespace Quarn.Core;

/// <summary>
/// A scene script that hands one kind of contact callback of its object to <see cref="listener"/>; the kinds are
/// the generated relays (<c>TriggerEnterMono</c> ... <c>CollisionExit2D</c>). Nothing is called without subscribers.
/// </summary>
public abstract class ContactRelay<T> : ScriptBehaviour
{
    public event Action<T>? listener;

    private protected void Relay(T argument) => listener?.Invoke(argument);
}
