/*
 * Exercises loading by path against a real folder on disk. The constructor fills a temporary
 * folder with a good data file, a truncated one and a text file, then starts a run with that
 * folder as its resource root. The tests load through the static Resources class, which answers
 * from that run. Dispose ends the run before it deletes the folder.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("engine-res-").FullName;
    private readonly TestRun run;

    public sealed class Tuning : DataAsset
    {
        /// <summary>
        /// The field names match the JSON keys, and a key absent from the file leaves the initial
        /// value in place.
        /// </summary>
        public float grip = 1f;
        public int gears = 3;
    }

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, "Config", "tuning.json"), "{\"grip\":0.5}");
        File.WriteAllText(Path.Combine(root, "Config", "broken.json"), "{\"grip\":");
        // Starts with a byte order mark, which loading has to strip while it keeps the line break
        // at the end.
        File.WriteAllText(Path.Combine(root, "hello.txt"), "\uFEFFhi there\n");
        run = new TestRun(root);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Loads_text_and_data_assets_by_path_without_extension_and_caches_them()
    {
        var text = Resources.Load<TextAsset>("hello")!;
        Assert.Equal("hi there\n", text.Text);

        var tuning = Resources.Load<Tuning>("Config/tuning")!;
        Assert.Equal(0.5f, tuning.grip);
        Assert.Equal(3, tuning.gears);
        Assert.Equal("tuning", tuning.Name);
        Assert.Same(tuning, Resources.Load<Tuning>("Config/tuning"));
        Assert.Contains(tuning, Resources.FindLoaded<Tuning>());

        // Release drops the cached object, so the next load builds a new one from the file.
        Resources.Release(tuning);
        Assert.NotSame(tuning, Resources.Load<Tuning>("Config/tuning"));
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("Config/broken", true)]
    [InlineData("../outside", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Missing_broken_or_escaping_paths_answer_null(string path, bool isText)
    {
        // Puts a real file where "../outside" points, so null there means that the path was
        // refused and not that the file was missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "outside.txt"), "secret");
        Assert.Null(Resources.Load<Tuning>(path));
        Assert.Equal(isText, Resources.Load<TextAsset>(path) is not null);
    }

    [Fact]
    public void Templates_are_registered_by_path()
    {
        var template = new Template("crate", go => go.Tag = "Crate");
        Resources.RegisterTemplate("Prefabs/crate", template);
        Assert.Same(template, Resources.Load<Template>("Prefabs/crate"));
        Assert.Null(Resources.Load<Template>("Prefabs/none"));
        // The template's delegate runs on instantiation, which is where the tag comes from.
        Assert.Equal("Crate", EngineObject.Instantiate(template).Tag);
    }
}
