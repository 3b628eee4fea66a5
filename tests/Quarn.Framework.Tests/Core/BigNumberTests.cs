/*
 * Checks that a big number travels through JSON as decimal text and comes back with the same
 * value. The wallet holds it as a nested field, so the tests cover writing, reading into a new
 * object and overwriting an existing one. The last test calls the after-read hook directly with
 * text that cannot be parsed.
 */
using System.Numerics;
using Engine.Json;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class BigNumberTests
{
    [Serializable]
    public sealed class Wallet
    {
        public BigNumber coins;
        public int other;
    }

    /// <summary>
    /// Forty-one digits ending in 7, so a detour through long or double would lose or change
    /// digits.
    /// </summary>
    static readonly BigInteger Huge = BigInteger.Pow(10, 40) + 7;

    [Fact]
    public void Saved_AsDecimalTextOnly()
    {
        var number = new BigNumber(Huge);
        // Set after construction, so the saved text has to follow the current value and not the
        // constructor's.
        number.value = -Huge;

        var json = EngineJson.ToJson(new Wallet { coins = number });

        Assert.Equal("{\"coins\":{\"serializedNumber\":\"-10000000000000000000000000000000000000007\"},\"other\":0}", json);
    }

    [Fact]
    public void Read_ParsesTheText()
    {
        var wallet = EngineJson.FromJson<Wallet>(EngineJson.ToJson(new Wallet { coins = new BigNumber(Huge) }))!;

        Assert.Equal(Huge, wallet.coins.value);
        Assert.Equal(Huge.ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.coins.ToString());
    }

    [Fact]
    public void Overwrite_ParsesTheNewText()
    {
        var wallet = new Wallet { coins = new BigNumber(5), other = 3 };

        // The JSON leaves out other, which must keep its 3.
        EngineJson.Overwrite("{\"coins\":{\"serializedNumber\":\"123456789012345678901234567890\"}}", wallet);

        Assert.Equal(BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture), wallet.coins.value);
        Assert.Equal(3, wallet.other);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData(null)]
    public void TextThatIsNoInteger_ReadsAsZero(string? text)
    {
        // Starting at 42 shows that the zero comes from the failed parse and is not just a
        // default.
        var number = new BigNumber(42) { serializedNumber = text! };

        number.OnAfterDeserialize();

        Assert.Equal(BigInteger.Zero, number.value);
        Assert.Equal("0", number.ToString());
    }
}
