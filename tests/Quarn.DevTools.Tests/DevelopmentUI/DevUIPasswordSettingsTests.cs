/*
 * Checks the password verifier kept as a table of salt, hash and iteration count. Create makes a
 * table for a known password, and TryGetVerifier turns it into an object that judges typed text,
 * or refuses with a fault. The malformed cases overwrite one field of a good table, while the last
 * test reads the shipped asset instead.
 */
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Tests.DevelopmentUI;

public sealed class DevUIPasswordSettingsTests : DevToolsTest
{
    const string Password = "Harbour-Lights-42";

    /// <summary>
    /// Near misses of the password: another last digit, other case, a trailing space, a missing
    /// last character. Trimming, case folding or a prefix comparison would each let one of them
    /// through.
    /// </summary>
    public static TheoryData<string, bool> Typed => new()
    {
        { Password, true },
        { "Harbour-Lights-43", false },
        { "", false },
        { "harbour-lights-42", false },
        { "HARBOUR-LIGHTS-42", false },
        { Password + " ", false },
        { Password[..^1], false },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void Only_the_exact_password_matches(string typed, bool matches)
    {
        var table = DevUIPasswordSettings.Create(Password, 1000);
        Assert.True(table.TryGetVerifier(out var verifier, out _));
        Assert.Equal(matches, verifier.Matches(typed));
    }

    [Fact]
    public void Each_table_has_its_own_salt_and_a_result_under_another_salt_never_matches()
    {
        var one = DevUIPasswordSettings.Create(Password, 1000);
        var other = DevUIPasswordSettings.Create(Password, 1000);
        Assert.NotEqual(one.salt, other.salt);
        Assert.NotEqual(one.hash, other.hash);

        // The borrowed salt is well formed, so a verifier is still built. The hash was made with
        // the old salt, so even the right password gives a different result.
        one.salt = other.salt;
        Assert.True(one.TryGetVerifier(out var mixed, out _));
        Assert.False(mixed.Matches(Password));
        // Neither the password nor its bytes are kept.
        Assert.DoesNotContain(Password, one.salt + one.hash);
    }

    /// <summary>
    /// Each row gives the field to overwrite, its new value and the word the fault must start with.
    /// The text for 64 bytes ends in padding, so the characters added after it make it invalid
    /// base64.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "iterations", "0", "iterations" },
        { "iterations", "-5", "iterations" },
        { "salt", "", "salt" },
        { "salt", "not base64!", "salt" },
        { "salt", "AAAAAAAAAAAAAAAAAAAA", "salt" },
        { "hash", "", "hash" },
        { "hash", Convert.ToBase64String(new byte[63]), "hash" },
        { "hash", Convert.ToBase64String(new byte[64]) + "AAAA", "hash" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_table_gives_no_verifier_and_names_the_field_without_its_value(string field, string value, string named)
    {
        var table = DevUIPasswordSettings.Create(Password, 1000);
        switch (field)
        {
            case "iterations": table.iterations = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); break;
            case "salt": table.salt = value; break;
            default: table.hash = value; break;
        }

        Assert.False(table.TryGetVerifier(out var verifier, out var fault));
        // The out value can be called even after a refusal and then matches nothing, so a caller
        // that overlooks the return value still lets nobody in.
        Assert.False(verifier.Matches(Password));
        Assert.StartsWith(named, fault);
        // An empty value is contained in any text, so looking for it in the fault would always
        // fail.
        if (value.Length > 0) Assert.DoesNotContain(value, fault);
        Assert.NotEmpty(table.FindFaults());
    }

    [Fact]
    public void The_shipped_verifier_is_well_formed_with_at_least_the_shipped_iteration_count()
    {
        Assert.True(DevUIPasswordSettings.IsAssetCreated(), "ship " + DevUIPasswordSettings.GetAssetPath() + ", made with tools/DevUIPassword");
        var shipped = DevUIPasswordSettings.Instance;
        Assert.True(shipped.TryGetVerifier(out var verifier, out var fault), fault);
        Assert.True(verifier.Iterations >= DevUIPasswordSettings.ShippedMinimumIterations);
        Assert.Empty(shipped.FindFaults());
        Assert.False(verifier.Matches(""));
        Assert.Empty(Errors);
    }
}
