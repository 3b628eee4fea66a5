/*
 * Turns a typed or piped password into a JSON settings table on standard output. Main checks the
 * arguments first, then reads the password, has DevUIPasswordSettings.Create derive the salt and
 * hash, and prints the result through Json. Prompts and errors go to standard error, so redirected
 * output holds only the JSON. The exit code is 0 on success or help, 1 when no password is given
 * and 2 for bad arguments.
 */
using System.Globalization;
using System.Text;
using Quarn.DevelopmentUI;

namespace DevUIPassword;

/// <summary>
/// Makes the developer console's password verifier: reads the password without showing it (or one line of standard
/// input when that is not a terminal) and prints the settings file "GlobalSettings/DevUIPasswordSettings.json" to
/// standard output. The password itself is never printed or written anywhere.
/// </summary>
public static class Program
{
    const string Usage = "usage: DevUIPassword [--iterations N] > src/Skylance/Resources/GlobalSettings/DevUIPasswordSettings.json\n" +
                         "Reads the console password (hidden at a terminal, else one line of standard input) and prints its verifier.";

    public static int Main(string[] args)
    {
        var iterations = DevUIPasswordSettings.ShippedMinimumIterations;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                // NumberStyles.None accepts digits only, so a missing value, "-5" or a number too
                // large for an int fails this case and is reported as an unknown argument.
                case "--iterations" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    if (n < DevUIPasswordSettings.ShippedMinimumIterations)
                    {
                        Console.Error.WriteLine($"--iterations must be at least {DevUIPasswordSettings.ShippedMinimumIterations}.");
                        return 2;
                    }
                    iterations = n;
                    // Steps over the value just read, which the loop would otherwise treat as an
                    // argument of its own.
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument \"{args[i]}\"\n{Usage}");
                    return 2;
            }
        }
        var password = ReadPassword();
        if (string.IsNullOrEmpty(password))
        {
            Console.Error.WriteLine("No password given; type one (it is not shown) or pipe one line into standard input.");
            return 1;
        }
        var table = DevUIPasswordSettings.Create(password, iterations);
        Console.WriteLine(Json(table));
        return 0;
    }

    static string? ReadPassword()
    {
        // Console.ReadKey throws when input is redirected, so piped input takes this path; it
        // gives null at the end of input, which Main treats as no password.
        if (Console.IsInputRedirected) return Console.In.ReadLine();
        Console.Error.Write("Console password: ");
        var typed = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            if (key.Key == ConsoleKey.Backspace)
            {
                // The length check matters because Backspace on an empty buffer would set a
                // negative length and throw.
                if (typed.Length > 0) typed.Length--;
                continue;
            }
            // Keys without a printable character, such as the arrows, arrive as control characters
            // and must not enter the password.
            if (!char.IsControl(key.KeyChar)) typed.Append(key.KeyChar);
        }
        Console.Error.WriteLine();
        return typed.ToString();
    }

    /// <summary>
    /// The values go between the quotes unescaped, so salt and hash must hold no quote or
    /// backslash. The doubled dollar sign makes single braces literal.
    /// </summary>
    static string Json(DevUIPasswordSettings table) => string.Create(CultureInfo.InvariantCulture,
        $$"""
        {
          "$type": "{{nameof(DevUIPasswordSettings)}}",
          "iterations": {{table.iterations}},
          "salt": "{{table.salt}}",
          "hash": "{{table.hash}}"
        }
        """);
}
