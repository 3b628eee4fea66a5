namespace Quarn.Ecs;

/// <summary>The state of one running loop that its callbacks can see: setting <see cref="done"/> ends the loop.</summary>
public struct Iteration
{
    public bool done;
}
