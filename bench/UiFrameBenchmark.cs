/*
 * Builds a fixed widget screen once in a headless host and lets BenchmarkDotNet time single frames
 * of it. Setup creates the host over a temporary data folder, fills the canvas and steps a few
 * frames. Frame then steps that same host on every call, so UI state carries over between calls,
 * and Cleanup releases host and folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.UI;

namespace BikeDuel.Bench;

/// <summary>
/// One headless frame of a busy screen: 500 widgets in a grid (buttons, toggles, sliders, labels) and a scroll list
/// of 200 rows, with nothing changing. Measures the UI's layout, pointer routing and draw-list building per frame
/// and what they allocate (the goal is nothing).
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetStandardErrorEnabled(false);
        dataPath = Directory.CreateTempSubdirectory("bikeduel-bench-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataPath = dataPath, ResourcesPath = FindResources(), RethrowExceptions = true });
        var canvas = Ui.CreateCanvas();
        var left = Widgets.Panel(canvas).Anchored(new Vector2(0, 0.5f), size: new Vector2(1100, 1000));
        var grid = Widgets.Grid(left, new Vector2(100, 36), spacing: 4, columns: 10);
        for (var i = 0; i < 500; i++)
        {
            // Gives 125 widgets of each kind; sliders, at i = 2, 6, 10, 14, 18, start at 0.2, 0.6,
            // 0, 0.4 and 0.8.
            switch (i % 4)
            {
                case 0: Widgets.Button(grid, "Go " + i); break;
                case 1: Widgets.Toggle(grid, "T" + i, isOn: i % 3 == 0); break;
                case 2: Widgets.Slider(grid, value: i % 10 / 10f); break;
                default: Widgets.Label(grid, "Label " + i); break;
            }
        }
        var list = Widgets.ScrollList(canvas, size: new Vector2(700, 1000)).Anchored(new Vector2(1, 0.5f));
        for (var i = 0; i < 200; i++)
        {
            var row = Widgets.Row(Widgets.Panel(list.Content!).Layout(preferredHeight: 56));
            Widgets.Label(row, $"{i + 1}. Rider {i}");
            Widgets.Label(row, $"<color=#FFD24A>{(200 - i) * 137}</color> pts");
        }
        // Steps five frames here so that first-frame work on the new widgets stays out of the
        // timings.
        host.StepFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, since the folder deleted next is its data path.
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "UI frame: 500 widgets + 200-row list, layout, routing and draw list")]
    public int Frame()
    {
        host.Step(1f / 60f);
        // Returning the command count gives the benchmark a result to consume, so the draw-list
        // build cannot be optimised away.
        return host.Runtime.Render.BuildOverlay().Commands.Count;
    }

    private static string FindResources()
    {
        // Climbs from the binaries to the folder holding the solution file; without one, falls
        // back to Resources beside the binaries.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BikeDuel.slnx"))) return Path.Combine(dir.FullName, "game", "Resources");
        return Path.Combine(AppContext.BaseDirectory, "Resources");
    }
}
