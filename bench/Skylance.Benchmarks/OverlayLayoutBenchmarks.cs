using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;

namespace Skylance.Benchmarks;

/// <summary>
/// What the HUD's new work costs a frame: twelve off-screen indicators placed along the left edge of a 540 x 960
/// screen, all pointing one way, clear of the tool bar and the health bar; and building a campaign island's ground.
/// </summary>
[MemoryDiagnoser]
public class OverlayLayoutBenchmarks
{
    static readonly Rect[] Hud =
    [
        Rect.MinMaxRect(12f, 165f, 112f, 495f), Rect.MinMaxRect(415f, 175f, 525f, 285f),
        Rect.MinMaxRect(140f, 855f, 440f, 881f), Rect.MinMaxRect(160f, 898f, 380f, 942f),
    ];

    readonly List<Vector2> taken = new();
    readonly IslandHeightField island = new(new Vector2(70f, 160f));

    [Benchmark]
    public int TwelveIndicatorsOneWay()
    {
        taken.Clear();
        for (var i = 0; i < 12; i++) taken.Add(IndicatorLayout.Place(new Vector2(30f, 330f), new Vector2(30f, 0f), new Vector2(30f, 960f), Hud, taken, 40f));
        return taken.Count;
    }

    [Benchmark]
    public int IslandGround() => IslandTerrainMono.BuildMesh(island, 2f).vertexCount;
}
