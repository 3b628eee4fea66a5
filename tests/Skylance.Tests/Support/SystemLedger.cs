namespace Skylance.Tests;

/// <summary>
/// Bytes allocated between one system call of the level root and the next (hand <see cref="Enter"/> to
/// <c>LevelController.CallTrace</c>), kept without allocating, so a frame's allocation can be told by system.
/// </summary>
public sealed class SystemLedger
{
    readonly string?[] names = new string?[256];
    readonly long[] bytes = new long[256];
    int count;
    string current = "(frame start)";
    long mark;

    public void Start()
    {
        count = 0;
        current = "(frame start)";
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Enter(string system)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now != mark && count < names.Length)
        {
            names[count] = current;
            bytes[count++] = now - mark;
        }
        current = system;
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public string Describe()
    {
        Enter("(frame end)");
        return string.Join(", ", Enumerable.Range(0, count).Select(i => $"{names[i]} {bytes[i]} B"));
    }
}
