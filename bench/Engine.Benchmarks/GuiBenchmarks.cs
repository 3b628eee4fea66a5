/*
 * Measures one immediate-mode pass of a debug overlay that is rebuilt from scratch by its handler.
 * Setup clears the GUI system, registers a single Overlay and runs three frames, so one-time work
 * is done before timing begins. ConsoleFrame then starts a new input frame and runs that handler
 * again, returning the draw count so the work has a used result.
 */
using BenchmarkDotNet.Attributes;
using Engine.Gui;

namespace Engine.Benchmarks;

/// <summary>One GUI pass of a console-like overlay: scaled area, tab grid, a scroll view of 40 rows.</summary>
[MemoryDiagnoser]
public class GuiBenchmarks
{
    sealed class Overlay : IGuiHandler
    {
        readonly string[] _tabs = { "Main", "BuildReport", "Performance", "Logs", "Hierarchy", "Cheat", "Time" };
        readonly string[] _rows = Enumerable.Range(0, 40).Select(i => $"\u25B6 Object {i} <color=yellow>active</color>").ToArray();
        int _tab;
        Vector2 _scroll;

        public void OnGUI()
        {
            // On a 540-wide screen the scale is 540 / 350, about 1.54; dividing the 960 height by
            // it gives an area about 622 units high, which fills the screen again once scaled.
            float scale = GuiSystem.ScreenWidth / 350f;
            GUI.matrix *= Matrix4x4.Scale(new Vector3(scale, scale, 1f));
            GUILayout.BeginArea(new Rect(0, 0, 350, GuiSystem.ScreenHeight / scale));
            GUILayout.Space(50);
            _tab = GUILayout.SelectionGrid(_tab, _tabs, 4);
            _scroll = GUILayout.BeginScrollView(_scroll);
            for (int i = 0; i < _rows.Length; i++)
            {
                GUILayout.BeginHorizontal();
                GUILayout.Space(20);
                GUILayout.Button(_rows[i], GUI.skin.label);
                GUILayout.EndHorizontal();
            }
            GUILayout.EndScrollView();
            GUILayout.EndArea();
        }
    }

    readonly GuiInput _input = new() { ScreenWidth = 540, ScreenHeight = 960 };

    [GlobalSetup]
    public void Setup()
    {
        GuiSystem.Reset();
        GuiSystem.Register(new Overlay());
        for (int i = 0; i < 3; i++)
            GuiSystem.RunFrame(_input);
    }

    [Benchmark]
    public int ConsoleFrame()
    {
        _input.BeginFrame();
        GuiSystem.RunFrame(_input);
        return GuiSystem.DrawList.Count;
    }
}
