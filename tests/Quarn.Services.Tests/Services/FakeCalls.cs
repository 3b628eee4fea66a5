namespace Quarn.Services.Tests.Services;

/// <summary>What the fake handlers were asked, in order, as "object name: what".</summary>
public static class FakeCalls
{
    static readonly List<string> calls = new();

    public static IReadOnlyList<string> All => calls;

    public static void Add(string call) => calls.Add(call);

    public static void Clear() => calls.Clear();
}
