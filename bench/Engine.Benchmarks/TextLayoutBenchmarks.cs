/*
 * Compares a forced text layout with a repeated one on the same TextLayout, paragraph and
 * settings. Setup's own Update fills the cache that WarmRelayout relies on.
 */
using BenchmarkDotNet.Attributes;
using Engine.Text;

namespace Engine.Benchmarks;

[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    TextLayout _layout = null!;
    TextSettings _settings;
    string _paragraph = null!;

    [GlobalSetup]
    public void Setup()
    {
        const string words = "The convoy sails at dawn; <b>twelve</b> planes approach from the <color=yellow>north</color> and the gun crews wait. ";
        var sb = new System.Text.StringBuilder();
        // Measures the length without tags, since tags make no glyphs. One repeat has 88 visible
        // characters, so the loop stops after 12 repeats, at 1,056.
        while (RichTextParser.StripTags(sb.ToString()).Length < 1000)
            sb.Append(words);
        _paragraph = sb.ToString();
        _settings = BuiltinFonts.Settings(18) with { Width = 400f, Height = 2000f, Alignment = TextAnchor.UpperCenter };
        _layout = new TextLayout();
        _layout.Update(_paragraph, _settings);
    }

    /// <summary>Full layout of a paragraph of about 1,000 glyphs (glyphs already in the atlas).</summary>
    [Benchmark]
    public int Layout1000Glyphs()
    {
        // Without this, Update would see unchanged input and return the cached layout, and both
        // benchmarks would time the same thing.
        _layout.Invalidate();
        _layout.Update(_paragraph, _settings);
        return _layout.Quads.Length;
    }

    /// <summary>Update with unchanged text and settings: the cached result.</summary>
    [Benchmark]
    public int WarmRelayout()
    {
        _layout.Update(_paragraph, _settings);
        return _layout.Quads.Length;
    }
}
