/*
 * Contrasts two singleton bases. The game's Singleton registers a component when one is added to
 * an object and never builds one when asked, while Orvix.Singleton finds or creates its instance
 * on access to Instance. They also treat duplicates differently: the first strips the extra
 * component at once, the second destroys the whole extra object at the end of the frame. The small
 * nested classes give each base a concrete type to register. Each test relies on starting with no
 * registered instance, because some of them destroy theirs or quit the host.
 */
using BikeDuel.Foundation;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class SingletonTests : IDisposable
{
    private readonly TestRun run = new();

    public sealed class Manager : Singleton<Manager>
    {
        /// <summary>
        /// Marks one particular instance, so a test can tell that it kept its state.
        /// </summary>
        public int value;
    }

    public sealed class Library : Orvix.Singleton<Library>
    {
        public int value;
    }

    /// <summary>
    /// The path names the template that Instance builds from, and it appears in the error message
    /// when that fails.
    /// </summary>
    [Orvix.Prefab("Prefabs/Templated")]
    public sealed class Templated : Orvix.Singleton<Templated>
    {
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Game_singleton_keeps_the_first_and_strips_only_the_component_of_later_ones()
    {
        var first = new GameObject("first").AddComponent<Manager>();
        var other = new GameObject("second");
        // A second component on the same object shows that only the duplicate is removed, not its
        // neighbours.
        var sibling = other.AddComponent<SingletonTests.Helper>();
        var duplicate = other.AddComponent<Manager>();

        Assert.Same(first, Manager.Instance);
        // Checked without stepping a frame: the component is removed immediately.
        Assert.False(duplicate.IsAlive());
        Assert.True(other.IsAlive());
        Assert.True(sibling.IsAlive());
        Assert.Equal("DontDestroyOnLoad", first.GameObject.Scene.Name);
        Assert.NotEqual("DontDestroyOnLoad", other.Scene.Name);
    }

    public sealed class Helper : Behaviour { }

    [Fact]
    public void Game_singleton_survives_reloads_with_its_fields_and_a_destroyed_one_is_replaced()
    {
        // The builder runs on each load, so each load brings in another candidate Manager.
        SceneManager.Register("Level", _ => new GameObject("copy").AddComponent<Manager>());
        SceneManager.LoadScene("Level");
        var survivor = Manager.Instance!;
        survivor.value = 5;

        SceneManager.LoadScene("Level");
        Assert.Same(survivor, Manager.Instance);
        Assert.Equal(5, Manager.Instance!.value);
        // The survivor's own object is also named "copy". The check holds because Find returns the
        // newly loaded one, whose Manager was stripped.
        Assert.Null(GameObject.Find("copy")!.GetComponent<Manager>());

        EngineObject.DestroyImmediate(survivor.GameObject);
        // Reading Instance creates nothing here; it stays null until a scene load supplies another
        // Manager.
        Assert.Null(Manager.Instance);
        SceneManager.LoadScene("Level");
        Assert.NotSame(survivor, Manager.Instance);
        Assert.NotNull(Manager.Instance);
    }

    [Fact]
    public void Library_singleton_creates_one_object_named_after_the_class_on_first_access()
    {
        var a = Library.Instance!;
        var b = Library.Instance!;
        Assert.Same(a, b);
        Assert.Equal("Library", a.Name);
        // Two reads of Instance must have left a single component behind.
        Assert.Single(EngineObject.FindObjectsByType<Library>());
        SceneManager.Register("Other", _ => { });
        SceneManager.LoadScene("Other");
        Assert.Same(a, Library.Instance);
    }

    [Fact]
    public void Library_singleton_found_in_the_scene_before_its_own_hook_stays_registered()
    {
        Library? seen = null;
        SceneManager.Register("WithLibrary", _ =>
        {
            // The probe is created before the library object, so its read of Instance comes before
            // the library's own wake-up.
            new GameObject("probe").AddComponent<Probe>().OnAwake = _ => seen = Library.Instance;
            new GameObject("lib").AddComponent<Library>();
        });
        // The probe wakes first and finds the library component that has not woken yet.
        SceneManager.LoadScene("WithLibrary");
        Assert.NotNull(seen);
        Assert.Same(seen, Library.Instance);
        Assert.True(seen!.IsAlive());
        // Duplicates are destroyed only at the end of a frame, so without this step a library that
        // took itself for a duplicate would still be counted as alive.
        run.Step();
        Assert.Single(EngineObject.FindObjectsByType<Library>());
    }

    [Fact]
    public void Library_singleton_duplicate_loses_its_whole_object_at_the_end_of_the_frame()
    {
        var registered = Library.Instance!;
        registered.value = 3;
        var dup = new GameObject("dup");
        dup.AddComponent<Library>();
        // Destruction is deferred: the duplicate's object is still alive until the frame has been
        // stepped.
        Assert.True(dup.IsAlive());
        run.Step();
        Assert.False(dup.IsAlive());
        Assert.Same(registered, Library.Instance);
        Assert.Equal(3, registered.value);
    }

    [Fact]
    public void Library_singleton_answers_null_after_its_destruction_and_creates_nothing()
    {
        var instance = Library.Instance!;
        run.Host.Quit(); // the engine destroys persistent objects only here
        Assert.False(instance.IsAlive());
        Assert.True(Library.IsAppQuitting);
        Assert.Null(Library.Instance);
    }

    [Fact]
    public void Library_singleton_destroyed_during_the_run_stays_gone()
    {
        var instance = Library.Instance!;
        EngineObject.DestroyImmediate(instance.GameObject);
        // Unlike on first access, no replacement is created once the registered instance has been
        // destroyed.
        Assert.Null(Library.Instance);
        // Inactive objects are included, so a hidden replacement would be found too.
        Assert.Empty(EngineObject.FindObjectsByType<Library>(includeInactive: true));
    }

    [Fact]
    public void Library_singleton_from_a_template_and_a_missing_template()
    {
        var message = "Prefab at : Prefabs/Templated has no Templated component.";
        // With no template registered, the error is the same as for a template that lacks the
        // component.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => Templated.Instance).Message);
        Assert.True(run.Logs.Contains(LogLevel.Info, message));

        Resources.RegisterTemplate("Prefabs/Templated", new Template("NoComponent", _ => { }));
        Assert.Throws<InvalidOperationException>(() => Templated.Instance);
        // The object built from the unusable template must not be left in the scene.
        Assert.Null(GameObject.Find("NoComponent"));

        // Registering the same path again replaces the template, and the two failures before do
        // not block this access. The instance keeps the template's name, not the class name.
        Resources.RegisterTemplate("Prefabs/Templated", new Template("FromTemplate", go => go.AddComponent<Templated>()));
        var made = Templated.Instance!;
        Assert.Equal("FromTemplate", made.Name);
        Assert.Same(made, Templated.Instance);
    }
}
