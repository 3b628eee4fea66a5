/*
 * Guards the handling of float and double in EngineJson. Finite values must survive a round trip
 * bit for bit, and NaN, infinities and overflow must be refused on both write and read with a
 * JsonSerializationException. The write tests also go through the bare serializer, Json.NET's own
 * entry point and JsonTree.Print, so the refusal can't depend on ToJson alone.
 */
using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Json;

public class NumberTests
{
    /// <summary>
    /// Edge values for the shortest-text conversion: negative zero, both extremes, the smallest
    /// subnormal and the smallest normal float. The literal 16777217 lies just past the range where
    /// a float holds every integer, and is stored as 16777216.
    /// </summary>
    public static TheoryData<float> ExactFloats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, float.MaxValue, float.MinValue, float.Epsilon, 1.17549435E-38f, 16777217f, 123456.789f,
    };

    [Theory]
    [MemberData(nameof(ExactFloats))]
    public void Floats_round_trip_exactly(float value)
    {
        var back = EngineJson.FromJson<Numbers>(EngineJson.ToJson(new Numbers { f = value }))!.f;
        // Comparing bits tells -0 from 0, which float equality treats as the same.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Random_float_and_double_bit_patterns_round_trip()
    {
        // A fixed seed keeps the sequence repeatable, so a failure can be run again.
        var rng = new System.Random(1234);
        var numbers = new Numbers();
        for (int i = 0; i < 20000; i++)
        {
            float f;
            // Next gives 31 non-negative bits, so a second draw shifted left by one is mixed in to
            // reach the sign bit. Patterns that are NaN or infinite are drawn again, since writing
            // refuses them.
            do f = BitConverter.Int32BitsToSingle(rng.Next() ^ (rng.Next() << 1)); while (!float.IsFinite(f));
            double d;
            do d = BitConverter.Int64BitsToDouble(rng.NextInt64() ^ (rng.NextInt64() << 1)); while (!double.IsFinite(d));
            numbers.many.Add(f);
            if (i == 0)
                numbers.d = d;
            var back = EngineJson.FromJson<Numbers>(EngineJson.ToJson(new Numbers { f = f, d = d }))!;
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back.f));
            Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(back.d));
        }
        // Writes all 20000 floats as one list, which checks the element path as well as the single
        // field.
        var list = EngineJson.FromJson<Numbers>(EngineJson.ToJson(numbers))!.many;
        Assert.Equal(numbers.many, list);
    }

    [Theory]
    [InlineData("{\"f\":1}", 1f)]
    [InlineData("{\"f\":-2.5}", -2.5f)]
    [InlineData("{\"f\":\"0.25\"}", 0.25f)]
    [InlineData("{\"f\":1e-3}", 0.001f)]
    public void Floats_read_from_numbers_and_number_text(string json, float expected)
    {
        Assert.Equal(expected, EngineJson.FromJson<Numbers>(json)!.f);
    }

    /// <summary>
    /// Pairs each bad value with the path the error must name, including the index inside a list,
    /// as in many[1].
    /// </summary>
    public static TheoryData<Numbers, string> NonFinite => new()
    {
        { new Numbers { f = float.NaN }, "f" },
        { new Numbers { f = float.PositiveInfinity }, "f" },
        { new Numbers { d = double.NegativeInfinity }, "d" },
        { new Numbers { nf = float.NaN }, "nf" },
        { new Numbers { many = new List<float> { 1f, float.NaN } }, "many[1]" },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_numbers_are_refused_on_write_with_their_path(Numbers numbers, string path)
    {
        var e = Assert.Throws<JsonSerializationException>(() => EngineJson.ToJson(numbers));
        Assert.Contains($"'{path}'", e.Message);
        Assert.Contains("finite", e.Message);
    }

    [Fact]
    public void Non_finite_numbers_are_refused_by_the_serializer_with_any_writer()
    {
        var writer = new StringWriter();
        // The StringWriter is passed directly, so Json.NET makes its own writer and the refusal
        // has to come from the serializer's settings.
        Assert.Throws<JsonSerializationException>(() => EngineJson.Serializer.Serialize(writer, new Numbers { d = double.NaN }));
        Assert.Throws<JsonSerializationException>(() => JsonConvert.SerializeObject(new Numbers { f = float.NaN }, EngineJson.CreateSettings()));
    }

    /// <summary>
    /// 1e39 is valid JSON but lies above the largest float, about 3.4e38, so it must fail rather
    /// than become infinity. The quoted "NaN" is refused too, although number text such as "0.25"
    /// is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"f\":NaN}")]
    [InlineData("{\"f\":Infinity}")]
    [InlineData("{\"d\":-Infinity}")]
    [InlineData("{\"f\":\"NaN\"}")]
    [InlineData("{\"f\":1e39}")]
    [InlineData("{\"f\":null}")]
    [InlineData("{\"f\":true}")]
    [InlineData("{\"many\":[1,NaN]}")]
    public void Non_finite_or_missing_numbers_are_refused_on_read(string json)
    {
        Assert.Throws<JsonSerializationException>(() => EngineJson.FromJson<Numbers>(json));
    }

    [Fact]
    public void Nullable_floats_read_null()
    {
        Assert.Null(EngineJson.FromJson<Numbers>("{\"nf\":null}")!.nf);
        Assert.Equal(2f, EngineJson.FromJson<Numbers>("{\"nf\":2}")!.nf);
    }

    [Fact]
    public void Printing_a_document_refuses_non_finite_numbers()
    {
        // A tree built in code can hold NaN without ever being parsed, so Print needs its own
        // check.
        var doc = new JObject { ["a"] = new JObject { ["b"] = double.NaN } };
        var e = Assert.Throws<JsonSerializationException>(() => JsonTree.Print(doc));
        Assert.Contains("a.b", e.Message);
    }
}
