using System.Security.Cryptography;
using System.Text;
using Quarn.Settings;

namespace Quarn.DevelopmentUI;

/// <summary>
/// The console password's one-way verifier: PBKDF2 with HMAC-SHA-512 over the password's UTF-8 bytes, with the
/// stored iteration count and a random 16-byte salt, giving 64 bytes; salt and result in Base64. The password itself
/// is never stored. Made with tools/DevUIPassword; never overwritten by remote configuration.
/// </summary>
public sealed class DevUIPasswordSettings : GlobalSettings<DevUIPasswordSettings>
{
    public const int SaltBytes = 16;
    public const int HashBytes = 64;

    /// <summary>The least iteration count a shipped verifier has.</summary>
    public const int ShippedMinimumIterations = 210_000;

    public int iterations;
    public string salt = "";
    public string hash = "";

    /// <summary>Whether a table is in use already (loaded or put in place), so asking for it logs nothing new.</summary>
    internal static bool HasInstance => instance;

    /// <summary>A new table for <paramref name="password"/>, with a fresh random salt.</summary>
    public static DevUIPasswordSettings Create(string password, int iterations)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        var saltBytes = RandomNumberGenerator.GetBytes(SaltBytes);
        var table = CreateInstance<DevUIPasswordSettings>();
        table.name = nameof(DevUIPasswordSettings);
        table.iterations = iterations;
        table.salt = Convert.ToBase64String(saltBytes);
        table.hash = Convert.ToBase64String(Derive(password, saltBytes, iterations));
        return table;
    }

    /// <summary>The verifier, or the reason it cannot be used (naming the field, never a value).</summary>
    public bool TryGetVerifier(out PasswordVerifier verifier, out string fault)
    {
        verifier = default;
        fault = "";
        if (iterations < 1)
        {
            fault = "iterations is not a positive count";
            return false;
        }
        if (!TryDecode(salt, SaltBytes, out var saltBytes))
        {
            fault = $"salt is not {SaltBytes} bytes in Base64";
            return false;
        }
        if (!TryDecode(hash, HashBytes, out var hashBytes))
        {
            fault = $"hash is not {HashBytes} bytes in Base64";
            return false;
        }
        verifier = new PasswordVerifier(iterations, saltBytes, hashBytes);
        return true;
    }

    static bool TryDecode(string? text, int length, out byte[] bytes)
    {
        bytes = new byte[length];
        return text is not null && Convert.TryFromBase64String(text, bytes, out var written) && written == length &&
               text.Length == (length + 2) / 3 * 4;
    }

    internal static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA512, HashBytes);

    protected override void Validate(SettingsValidation check)
    {
        if (!TryGetVerifier(out _, out var fault)) check.Fault(fault);
    }
}
