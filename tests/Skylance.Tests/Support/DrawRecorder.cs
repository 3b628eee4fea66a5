using Engine;

namespace Skylance.Tests;

/// <summary>Records every draw of the global generator while it lives, as "Int[lo,hi)", "Float[lo,hi]" or "Value".</summary>
public sealed class DrawRecorder : IDisposable
{
    public List<string> Draws { get; } = new();

    public DrawRecorder() => GameRandom.Observer = Record;

    void Record(RandomDraw draw) => Draws.Add(draw.ToString());

    public void Dispose()
    {
        if (GameRandom.Observer == Record) GameRandom.Observer = null;
    }
}
