using System.Security.Cryptography;

namespace Quarn.DevelopmentUI;

/// <summary>Checks a typed password against a stored PBKDF2 result, in constant time over the result's bytes.</summary>
public readonly struct PasswordVerifier
{
    readonly byte[]? salt;
    readonly byte[]? hash;

    internal PasswordVerifier(int iterations, byte[] salt, byte[] hash)
    {
        Iterations = iterations;
        this.salt = salt;
        this.hash = hash;
    }

    public int Iterations { get; }

    public bool Matches(string? password)
    {
        if (string.IsNullOrEmpty(password) || salt is null || hash is null) return false;
        var derived = DevUIPasswordSettings.Derive(password, salt, Iterations);
        return CryptographicOperations.FixedTimeEquals(derived, hash);
    }
}
