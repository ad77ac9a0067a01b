using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class FirstHoverTests
{
    [Fact]
    public void The_first_hover_of_a_run_allocates_nothing()
    {
        // What the process makes once, on its first use, another test may have made already; in a load context of
        // its own the engine starts with fresh statics, as it does when the game starts.
        var context = new FreshEngine(Path.GetDirectoryName(typeof(UiSystem).Assembly.Location)!);
        try
        {
            var type = context.LoadFromAssemblyName(typeof(FirstHoverTests).Assembly.GetName()).GetType(typeof(FirstHoverTests).FullName!)!;
            var allocated = (long)type.GetMethod(nameof(AllocatedByFirstHover), BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null)!;
            Assert.Equal(0, allocated);
        }
        finally
        {
            context.Unload();
        }
    }

    // A race's markers pass under a still pointer: the first widget it comes over, and leaves, in a run.
    private static long AllocatedByFirstHover()
    {
        using var run = new TestRun();
        var ui = new UiDriver(run);
        var canvas = Ui.CreateCanvas();
        var panel = Widgets.Panel(canvas, new Vector2(200f, 200f)).Anchored(new Vector2(0.5f, 0.5f));
        var (off, over) = (new Vector2(5f, 5f), UiDriver.Centre(panel));
        var input = run.Runtime.Input;
        void PointerAt(Vector2 pixel)
        {
            input.MousePosition = pixel;
            ui.Frame();
        }
        PointerAt(off);
        ui.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        PointerAt(over);
        PointerAt(off);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Loads the game's own assemblies afresh from the test's folder; the framework and the test runner stay shared.</summary>
    private sealed class FreshEngine(string folder) : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            return name.Name!.StartsWith("BikeDuel.", StringComparison.Ordinal) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
