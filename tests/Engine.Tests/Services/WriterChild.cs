using System.Diagnostics;

namespace Engine.Tests.Services;

/// <summary>
/// A child process of the test assembly: one that writes one file over and over with <see cref="DataFiles.WriteAllText"/>
/// (to be killed while it does), or one that only waits (a live process other than the tests).
/// </summary>
internal static class WriterChild
{
    /// <summary>Characters of the smallest content; each of the others is longer, so its length tells which it is.</summary>
    public const int Size = 4 << 20;

    const int Step = 7919;
    public const int Variants = 3;
    static readonly string[] contents = new string[Variants];

    /// <summary>Content number <paramref name="variant"/>: its own letter, repeated to its own length.</summary>
    public static string Content(int variant) =>
        contents[variant] ??= new string((char)('a' + variant), Size + variant * Step);

    /// <summary>Which content the text is whole, or -1 when it is none of them (cut short, mixed, empty).</summary>
    public static int VariantOf(string text)
    {
        var variant = (text.Length - Size) / Step;
        if (text.Length < Size || (text.Length - Size) % Step != 0 || variant >= Variants) return -1;
        return text.AsSpan().ContainsAnyExcept((char)('a' + variant)) ? -1 : variant;
    }

    /// <summary>Writes contents 1 and 2 in turn for ever; says "ready" once the first is written.</summary>
    public static int WriteLoop(string target)
    {
        for (var i = 0; ; i++)
        {
            DataFiles.WriteAllText(target, Content(1 + i % 2));
            if (i == 0)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }

    /// <summary>Says "ready" and waits until its input is closed.</summary>
    public static int WaitForInput()
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }

    /// <summary>Starts the test assembly as a child in <paramref name="args"/>' mode and waits for its "ready".</summary>
    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(WriterChild).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        var child = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        var ready = child.StandardOutput.ReadLineAsync();
        // A bound only so that a broken child fails the test instead of hanging it.
        if (!ready.Wait(TimeSpan.FromMinutes(2)) || ready.Result != "ready")
        {
            Stop(child);
            throw new InvalidOperationException("the child process did not get ready: " + child.StandardError.ReadToEnd());
        }
        return child;
    }

    /// <summary>Kills the child at once (no clean-up of its own can run) and waits until it is gone.</summary>
    public static void Stop(Process child)
    {
        if (!child.HasExited) child.Kill();
        child.WaitForExit();
    }

    static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
