using System.Reflection;

namespace Skylance.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        Console.WriteLine($"Skylance {version}");
        Console.WriteLine("The window is not built yet; see README.md for what the game does today.");
        return 0;
    }
}
