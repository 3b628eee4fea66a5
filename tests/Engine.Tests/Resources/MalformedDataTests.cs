/*
 * Feeds the loader numbers that do not fit their field, broken JSON and random bytes, and checks
 * that the result is a DesignerDataException with a usable position. Tallied and Rooted wrap a
 * fragment in a valid template, so the fragment is the sole fault and its line can be worked out
 * by LineOf. AssertNames then compares file, JSON path and line and checks the form of the
 * message, while AssertOneLine keeps control characters out of it. The truncation and noise tests
 * cover damage that no table lists, and further tests hold the values and comments that must still
 * load.
 */
namespace Engine.Tests.Resources;

using Resources = Engine.Resources;

/// <summary>
/// Has a field for each numeric kind with its own range, plus a list, an enum and a reference. The
/// expected messages quote these types ("out of range for byte (0 to 255)"), so changing a field's
/// type changes the texts the tables look for.
/// </summary>
public class Tally : ScriptBehaviour
{
    public int count;
    public byte level;
    public long total;
    public uint mask;
    public List<int> steps = new();
    public FireMode mode;
    public float weight;
    public Transform? anchor;
}

/// <summary>Designer data that is out of range or not JSON at all: always one DesignerDataException with file, path and line.</summary>
public class MalformedDataTests : ResourceTest
{
    /// <summary>
    /// Sample uses the layer name "Enemy", which must be known or the whole file would fail for a
    /// reason the tests are not about.
    /// </summary>
    public MalformedDataTests() => TestLayerNames.Give();

    /// <summary>
    /// Twenty nines, about 1e20, which is above the largest ulong (about 1.8e19). It fits none of
    /// the integer fields, and parsing it as a 64-bit number would overflow.
    /// </summary>
    const string Huge = "99999999999999999999";

    static string Tallied(string fields) => $$"""
        {
          "$kind": "template",
          "root": {
            "name": "Tally", "id": 1,
            "components": [
              { "type": "Engine.Tests.Resources.Tally", "id": 2,
                "fields": { {{fields}} } }
            ]
          }
        }
        """;

    static string Rooted(string keys) => $$"""
        {
          "$kind": "template",
          "root": {
            "name": "Bad",
            {{keys}}
          }
        }
        """;

    // The marker is the text of the fault; the expected line is the first line holding it.
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { Rooted($"\"layer\": {Huge}"), "root.layer", "0 to 31", Huge },
        { Rooted("\"layer\": -1"), "root.layer", "0 to 31", "-1" },
        { Rooted("\"layer\": 9223372036854775808"), "root.layer", "0 to 31", "9223372036854775808" },
        { Rooted($"\"id\": {Huge}"), "root.id", "\"id\" is a whole number", Huge },
        { Rooted($"\"id\": -{Huge}"), "root.id", "\"id\" is a whole number", Huge },
        { Rooted($"\"children\": [ {{ \"name\": \"Kid\",\n \"id\": 1{Huge} }} ]"), "root.children[0].id", "\"id\" is a whole number", Huge },
        { Rooted($"\"components\": [ {{ \"type\": \"Engine.Tests.Resources.Tally\", \"id\": {Huge} }} ]"), "root.components[0].id", "\"id\" is a whole number", Huge },
        { Tallied($"\"anchor\": {{ \"$ref\": {Huge} }}"), "root.components[0].fields.anchor.$ref", "\"$ref\" is the id", Huge },
        { Tallied($"\"anchor\": {{ \"$ref\": -{Huge} }}"), "root.components[0].fields.anchor.$ref", "\"$ref\" is the id", Huge },
        { Tallied($"\"count\": {Huge}"), "root.components[0].fields.count", "out of range for int", Huge },
        { Tallied("\"count\": 3000000000"), "root.components[0].fields.count", "out of range for int", "3000000000" },
        { Tallied("\"count\": 2.5"), "root.components[0].fields.count", "int needs a whole number, found 2.5", "2.5" },
        { Tallied("\"count\": true"), "root.components[0].fields.count", "int needs a whole number, found true", "true" },
        { Tallied("\"level\": 256"), "root.components[0].fields.level", "out of range for byte (0 to 255)", "256" },
        { Tallied($"\"total\": {Huge}"), "root.components[0].fields.total", "out of range for long", Huge },
        { Tallied("\"mask\": -1"), "root.components[0].fields.mask", "out of range for uint", "-1" },
        { Tallied($"\"steps\": [1,\n {Huge}]"), "root.components[0].fields.steps[1]", "out of range for int", Huge },
        { Tallied("\"mode\": 3000000000"), "root.components[0].fields.mode", "out of range for FireMode", "3000000000" },
        { Tallied("\"mode\": \"Fast\""), "root.components[0].fields.mode", "'Fast' is not a FireMode (Single, Burst, Auto)", "Fast" },
        { Tallied("\"weight\": 1e39"), "root.components[0].fields.weight", "too large for a float", "1e39" },
        { Tallied($"\"weight\": {Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}{Huge}"), "root.components[0].fields.weight", "finite", Huge },
        { Rooted($"\"position\": [{Huge}{Huge}, 0, 0]"), "root.position", "within the range of a float", Huge },
        { Rooted($"\"template\": \"Templates/Plain\", \"overrides\": [ {{ \"path\": \"\",\n \"layer\": {Huge} }} ]"), "root.overrides[0].layer", "0 to 31", Huge },
    };

    /// <summary>
    /// The two "weight" rows with many digits or a large exponent reach different limits. 1e39 fits
    /// a double but exceeds the float maximum of about 3.4e38, while sixteen copies of Huge make
    /// 320 digits, beyond even a double, and are reported as not finite.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Numbers_out_of_range_name_the_file_path_and_line(string json, string path, string problem, string marker)
    {
        // The last row is an instance of this template with an override, so it has to exist before
        // Bad is loaded.
        Write("Templates/Plain", """{ "$kind": "template", "root": { "name": "Plain" } }""");
        Write("Templates/Bad", json);
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<GameObject>("Templates/Bad"));
        AssertNames(e, "Templates/Bad", path, LineOf(json, marker));
        Assert.Contains(problem, e.problem);
    }

    [Fact]
    public void A_data_asset_field_out_of_range_names_its_path_and_line()
    {
        Write("GlobalSettings/Gun", $"{{\n  \"damage\": 1,\n  \"levels\": [ 1, {Huge} ]\n}}");
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<GunSettings>("GlobalSettings/Gun"));
        // List positions count from 0 and lines from 1: the second item of "levels" is levels[1],
        // and it stands on the third line.
        AssertNames(e, "GlobalSettings/Gun", "levels[1]", 3);
    }

    /// <summary>
    /// The scene name "Broken" is looked up as Scenes/Broken. The direct call throws, while the
    /// asynchronous one reports the same message through op.error once a frame has run. The object
    /// made beforehand must still count as alive after both failures.
    /// </summary>
    [Fact]
    public void A_scene_with_a_number_out_of_range_fails_to_load_naming_it_and_the_old_scene_stays()
    {
        Write("Scenes/Broken", $"{{\n  \"$kind\": \"scene\",\n  \"objects\": [ {{ \"name\": \"A\" }},\n    {{ \"id\": {Huge} }} ]\n}}");
        var keep = new GameObject("keep");
        var e = Assert.Throws<DesignerDataException>(() => SceneManager.LoadScene("Broken"));
        AssertNames(e, "Scenes/Broken", "objects[1].id", 4);
        var op = SceneManager.LoadSceneAsync("Broken");
        Frame();
        Assert.Equal(e.Message, op.error);
        Assert.True(keep);
    }

    [Fact]
    public void Numbers_at_the_edges_of_their_range_load()
    {
        // Each integer sits exactly on a limit of its type, and the long would lose its last
        // digits if it passed through a double. The rest shows what is tolerated: 2.0 and the text
        // "7" count as whole numbers, and enum names ignore case.
        Write("Templates/Edges", Tallied("\"count\": -2147483648, \"level\": 255, \"total\": 9223372036854775807, \"mask\": 4294967295, \"steps\": [2.0, \"7\"], \"mode\": \"burst\""));
        var tally = Resources.Load<Tally>("Templates/Edges")!;
        Assert.Equal((int.MinValue, (byte)255, long.MaxValue, uint.MaxValue), (tally.count, tally.level, tally.total, tally.mask));
        Assert.Equal(new[] { 2, 7 }, tally.steps);
        Assert.Equal(FireMode.Burst, tally.mode);
    }

    public static TheoryData<string, string, int, string> BrokenSyntax => new()
    {
        { "{\n  \"$kind\": \"template\",\n  \"root\": {\n    \"name\": \"Gun\",", "root.name", 4, "Unexpected end" },
        { "{\n  \"$kind\": \"template\",\n  \"root\": { \"name\": \"Gun }\n}", "root.name", 4, "Unterminated string" },
        { "{\n  \"$kind\": \"template\",\n  \"root\": { \"position\": [1, 2\n 3] }\n}", "root.position[1]", 4, "unexpected character" },
        { "{\n  \"$kind\": \"template\",\n  \"root\": { \"name\": tru }\n}", "root.name", 3, "boolean" },
        { "{\n  \"$kind\": \"template\",\n  \"root\": { \"name\": \"a\", \"name\": \"b\" }\n}", "root.name", 3, "already exists" },
        { "{ \"$kind\": \"template\", \"root\": {} }\n\n}", "$", 3, "text after the end of the JSON object" },
        { "{ \"$kind\": \"template\", \"root\": {} }\n{ \"$kind\": \"template\" }", "$", 2, "text after the end of the JSON object" },
        { "{ \"$kind\": \"template\", \"root\": {} } trailing", "$", 1, "text after the end of the JSON object" },
        { "", "$", 1, "empty" },
        { "  \n  ", "$", 1, "empty" },
        { "\u0001\u00ff garbage", "$", 1, "Unexpected character encountered while parsing value: \\u0001" },
        { "{ \"$kind\": \"template\", \"root\": { \"a\u001b[2J\": 1 } }", "root['a\\u001b[2J']", 1, "unknown key \"a\\u001b[2J\"" },
        { new string('[', 10_000), "", 1, "MaxDepth" },
    };

    [Theory]
    [MemberData(nameof(BrokenSyntax))]
    public void Broken_json_names_the_file_path_and_line(string json, string path, int line, string problem)
    {
        Write("Templates/Bad", json);
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<GameObject>("Templates/Bad"));
        if (path.Length > 0) AssertNames(e, "Templates/Bad", path, line);
        else Assert.Equal(line, e.line);
        // Case is ignored because some fragments are matched in lower case, such as "empty" and
        // "unexpected character".
        Assert.Contains(problem, e.problem, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Text after the closing brace is a fault, but comments there are not, so the check for
    /// trailing text has to skip both comment styles.
    /// </summary>
    [Fact]
    public void Comments_after_the_object_are_not_trailing_text()
    {
        Write("Templates/Commented", "{ \"$kind\": \"template\", \"root\": { \"name\": \"C\" } }\n// kept for the designers\n/* and this */");
        Assert.Equal("C", Resources.Load<GameObject>("Templates/Commented")!.name);
    }

    const string Sample = """
        {
          "$kind": "template",
          "root": {
            "name": "Gun", "id": 1, "layer": "Enemy", "position": [1, 2.5, -3],
            "components": [
              { "type": "Engine.Tests.Resources.Tally", "id": 2, "fields": {
                  "count": 40, "mode": "Auto", "anchor": { "$ref": 3 }, "steps": [1, 2, 3], "weight": 0.25 } }
            ],
            "children": [ { "name": "Barrel", "id": 3, "active": false } ]
          }
        }
        """;

    [Fact]
    public void Every_truncation_of_a_file_fails_with_one_clear_fault()
    {
        // Runs from the empty file up to a cut that lacks just the final brace. Each length gets
        // its own path, so no result can come from an earlier cut.
        for (var length = 0; length < Sample.Length; length++)
        {
            var cut = Sample[..length];
            var path = $"Cut/{length}";
            Write(path, cut);
            if (cut.TrimEnd() == Sample.TrimEnd())
            {
                Assert.NotNull(Resources.Load<GameObject>(path));
                continue;
            }
            var e = Assert.Throws<DesignerDataException>(() => Resources.Load<GameObject>(path));
            Assert.True(e.line >= 1, $"no line for a cut at {length}: {e.Message}");
            AssertOneLine(e);
        }
        // The uncut text must load, which shows that the failures above come from the cuts and not
        // from a mistake in Sample.
        Write("Cut/Whole", Sample);
        Assert.Equal(40, Resources.Load<Tally>("Cut/Whole")!.count);
    }

    [Fact]
    public void Random_bytes_and_bytes_spliced_into_a_file_fail_with_one_clear_fault_or_load()
    {
        // The fixed seed repeats the same bytes on each run, so a sample number in a failure
        // message can be reproduced.
        var rng = new System.Random(13);
        var sample = System.Text.Encoding.UTF8.GetBytes(Sample);
        for (var i = 0; i < 300; i++)
        {
            byte[] bytes;
            // Even samples are pure noise of 1 to 199 bytes. Odd ones insert 1 to 7 random bytes
            // into the valid file without removing anything, which gets further into the parser
            // before it fails.
            if (i % 2 == 0)
            {
                bytes = new byte[rng.Next(1, 200)];
                rng.NextBytes(bytes);
            }
            else
            {
                var junk = new byte[rng.Next(1, 8)];
                rng.NextBytes(junk);
                var at = rng.Next(sample.Length);
                bytes = [.. sample[..at], .. junk, .. sample[at..]];
            }
            var path = $"Noise/{i}";
            // Builds the file by hand because Write takes a string, and encoding text would always
            // give valid UTF-8. Invalid byte sequences are part of what is tried.
            var full = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            // A load without a fault is accepted, since noise may land where it does no harm, such
            // as inside a name. An exception of any other type is not caught and fails the test.
            try
            {
                Resources.Load<GameObject>(path);
            }
            catch (DesignerDataException e)
            {
                Assert.Equal(path, e.file);
                Assert.True(e.line >= 1, $"no line for sample {i}: {e.Message}");
                AssertOneLine(e);
            }
        }
    }

    sealed class Picture : EngineObject;

    [Fact]
    public void A_loader_that_fails_on_a_broken_file_gives_a_designer_data_fault_naming_it()
    {
        File.WriteAllBytes(Path.Combine(root, "Broken.pic"), [0, 1, 2]);
        // Stands for a loader that trips over its input with an ordinary exception. The load must
        // wrap it, keeping its text in the problem and the exception itself as InnerException. No
        // line is checked, because the file is binary.
        Resources.RegisterLoader(".pic", typeof(Picture), static (_, _) => throw new IndexOutOfRangeException("the header is cut short"));
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<Picture>("Broken"));
        Assert.Equal("Broken", e.file);
        Assert.Contains("the header is cut short", e.problem);
        Assert.IsType<IndexOutOfRangeException>(e.InnerException);
    }

    static void AssertNames(DesignerDataException e, string file, string path, int line)
    {
        Assert.Equal((file, path, line), (e.file, e.jsonPath, e.line));
        Assert.StartsWith($"{file}: {path}: ", e.Message);
        Assert.EndsWith($" (line {line})", e.Message);
        AssertOneLine(e);
    }

    /// <summary>
    /// A line break counts as a control character, so this also keeps the message to a single line,
    /// even when it quotes text from a damaged file.
    /// </summary>
    static void AssertOneLine(DesignerDataException e) =>
        Assert.False(e.Message.Any(c => char.IsControl(c)), "the message holds a control character: " + e.Message);

    /// <summary>
    /// Gives the 1-based line of the first match, so a marker must not occur earlier in the wrapper
    /// text. A marker that is absent throws, which exposes a mistyped table row instead of
    /// comparing against a made-up line.
    /// </summary>
    static int LineOf(string json, string marker)
    {
        var lines = json.Split('\n');
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Contains(marker, StringComparison.Ordinal)) return i + 1;
        throw new ArgumentException($"\"{marker}\" is not in the file", nameof(marker));
    }
}
