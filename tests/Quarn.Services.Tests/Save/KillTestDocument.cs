using Quarn.Save;

namespace Quarn.Services.Tests.Save;

/// <summary>
/// The document the kill test's child process saves: a counter and a payload large enough that a kill often lands
/// inside a write. Every entry of the payload follows from the counter, so a file mixed from two saves shows.
/// </summary>
[SaveSettings("kill_doc", 3)]
public sealed class KillTestDocument : SerializedData<KillTestDocument>
{
    public const int PayloadLength = 20_000;

    public int counter;
    public List<int> payload = new();

    public void Advance()
    {
        counter++;
        payload.Clear();
        for (var i = 0; i < PayloadLength; i++) payload.Add(Expected(counter, i));
    }

    /// <summary>Whether the payload is the one written with the counter.</summary>
    public bool IsWhole()
    {
        if (counter == 0) return payload.Count == 0;
        if (payload.Count != PayloadLength) return false;
        for (var i = 0; i < PayloadLength; i++)
            if (payload[i] != Expected(counter, i)) return false;
        return true;
    }

    static int Expected(int counter, int i) => unchecked(counter * 7919 + i * 31);
}
