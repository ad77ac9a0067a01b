/*
 * Checks loading, unloading and registering scenes, and finding objects in them. The constructor
 * registers three scenes by name with builders; a load runs the builder, and the objects it
 * creates become roots of the scene being loaded. Tests then read the result through SceneManager,
 * GameObject.Find or the static Probe.Journal, which is emptied first because it is shared between
 * tests. Registrations put off with RegisterLater stay pending until a name is asked for that is
 * not registered yet, or until RegisterPending is called.
 */
using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestRun run = new();

    public SceneTests()
    {
        Probe.Journal.Clear();
        SceneManager.Register("Menu", _ => { new GameObject("menu-a"); new GameObject("menu-b"); });
        SceneManager.Register("Map", _ => new GameObject("map").AddComponent<Probe>().Label = "map");
        SceneManager.Register("Track", _ => new GameObject("track"));
    }

    public void Dispose() => run.Dispose();

    private static List<string> RootNames(Scene scene) => scene.GetRootGameObjects().Select(g => g.Name).ToList();

    [Fact]
    public void Single_load_drops_everything_but_kept_objects()
    {
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var loose = new GameObject("loose");
        var loadedScenes = new List<(string, LoadSceneMode)>();
        SceneManager.SceneLoaded += (s, m) => loadedScenes.Add((s.Name, m));

        // No mode is given, and the event list at the end shows that this means Single: "loose"
        // goes, although it was made by hand and not by a builder.
        var menu = SceneManager.LoadScene("Menu")!;
        Assert.Equal(["menu-a", "menu-b"], RootNames(menu));
        Assert.False(loose.IsAlive());

        SceneManager.LoadScene("Map");
        Assert.True(kept.IsAlive());
        // Keeping an object moves it to a scene of its own with this name, which is why replacing
        // the loaded scene does not touch it.
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);
        Assert.Null(GameObject.Find("menu-a"));
        Assert.Equal("Map", SceneManager.GetActiveScene().Name);
        Assert.Equal([("Menu", LoadSceneMode.Single), ("Map", LoadSceneMode.Single)], loadedScenes);
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_puts_new_objects_in_the_added_scene()
    {
        SceneManager.LoadScene("Map");
        var track = SceneManager.LoadScene("Track", LoadSceneMode.Additive)!;

        // An additive load does not change which scene is active, yet "track" became a root of the
        // added scene: while a builder runs, new objects go to its scene and not to the active
        // one.
        Assert.Equal("Map", SceneManager.GetActiveScene().Name);
        Assert.Equal(["track"], RootNames(track));
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.NotNull(GameObject.Find("map"));

        SceneManager.UnloadSceneAsync("Track");
        // No frame is stepped in between, so despite the method's name the unload has taken effect
        // when the call returns.
        Assert.Null(GameObject.Find("track"));
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void Scene_objects_wake_after_the_builder_and_before_the_loaded_event()
    {
        // The handler writes to the same journal as the hooks, so one list shows the order of
        // both.
        SceneManager.SceneLoaded += (_, _) => Probe.Journal.Add("loaded");
        SceneManager.LoadScene("Map");
        Assert.Equal(["map:Awake", "map:OnEnable", "loaded"], Probe.Journal);
    }

    [Fact]
    public void Async_load_happens_in_a_later_frame()
    {
        var op = SceneManager.LoadSceneAsync("Map");
        Assert.Null(GameObject.Find("map"));
        run.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("map"));
    }

    [Fact]
    public void Unknown_scene_logs_an_error_and_loads_nothing()
    {
        Assert.Null(SceneManager.LoadScene("Nowhere"));
        // For an unknown name the operation comes back already done, so code waiting on it does
        // not wait for ever. Each of the two calls logs its own error, hence the count of two.
        Assert.True(SceneManager.LoadSceneAsync("Nowhere").IsDone);
        Assert.Equal(2, run.Logs.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("load")]
    [InlineData("load later")]
    [InlineData("ask")]
    public void A_registration_put_off_runs_once_when_a_scene_it_registers_is_first_asked_for(string how)
    {
        var runs = new List<string>();
        // "Race" exists only once this action has run, so finding it below proves that the
        // registration was carried out on demand. The second action registers nothing but must
        // still run, after the first.
        SceneManager.RegisterLater(() => { runs.Add("first"); SceneManager.Register("Race", _ => new GameObject("race")); });
        SceneManager.RegisterLater(() => runs.Add("second"));

        // Scenes registered already are found without them.
        SceneManager.LoadScene("Menu");
        Assert.True(SceneManager.IsRegistered("Map"));
        Assert.Empty(runs);

        switch (how)
        {
            case "load":
                Assert.NotNull(SceneManager.LoadScene("Race"));
                break;
            case "load later":
                var op = SceneManager.LoadSceneAsync("Race");
                // The load itself waits for the next frame, so a step is needed before the
                // operation is done.
                run.Step();
                Assert.True(op.IsDone);
                break;
            default:
                // Asking is enough to run what was put off, but it builds no scene; the check on
                // "race" below therefore expects null in this case.
                Assert.True(SceneManager.IsRegistered("Race"));
                break;
        }
        Assert.Equal(["first", "second"], runs);
        Assert.Equal(how == "ask" ? null : "race", GameObject.Find("race")?.Name);

        // Once they ran, a name nobody registers is unknown as before, and they do not run again.
        SceneManager.RegisterPending();
        Assert.Null(SceneManager.LoadScene("Nowhere"));
        Assert.Equal(["first", "second"], runs);
        // The error comes from "Nowhere" alone: the requests for "Race" found their scene without
        // logging one.
        Assert.Equal(1, run.Logs.Count(LogLevel.Error));
    }

    // A registration that says which names it may register is left put off by a name it does not have: asking after a
    // scene that does not exist costs nothing. (One that says nothing may register any name: the theory above.)
    [Theory]
    [InlineData("Nowhere", false)]
    [InlineData("Race", true)]
    public void Asking_for_a_name_runs_the_registrations_put_off_only_when_it_may_be_among_them(string asked, bool runs)
    {
        var ran = new List<string>();
        // The second argument says whether a name may be among those the action registers. It is
        // asked first, and the action stays pending when the answer is no.
        SceneManager.RegisterLater(() => { ran.Add("race"); SceneManager.Register("Race", _ => { }); }, static name => name == "Race");
        SceneManager.RegisterLater(() => ran.Add("tools"), static name => name == "Tools");

        Assert.Equal(runs, SceneManager.IsRegistered(asked));
        // One match runs the whole pending list, in order. For "Race" the first filter says yes
        // and "tools" runs as well, although its own filter says no; for "Nowhere" both say no and
        // nothing runs.
        Assert.Equal(runs ? ["race", "tools"] : [], ran);
        // Asks a second time, by loading. The list checked next must be unchanged, so nothing that
        // has run is run again.
        Assert.Equal(runs, SceneManager.LoadScene(asked) is not null);
        Assert.Equal(runs ? ["race", "tools"] : [], ran);
    }

    [Fact]
    public void Registrations_put_off_run_in_order_when_the_host_asks()
    {
        var runs = new List<int>();
        SceneManager.RegisterLater(() => runs.Add(1));
        SceneManager.RegisterLater(() => runs.Add(2));
        SceneManager.RegisterPending();
        // The second call finds nothing pending, so the list stays at 1, 2.
        SceneManager.RegisterPending();
        Assert.Equal([1, 2], runs);
    }

    [Fact]
    public void Find_first_by_type_covers_loaded_and_kept_objects_in_scene_order_and_skips_inactive_ones()
    {
        SceneManager.LoadScene("Menu");
        var inactive = new GameObject("inactive").AddComponent<Probe>();
        inactive.GameObject.SetActive(false);
        Assert.Null(EngineObject.FindFirstObjectByType<Probe>());

        var kept = new GameObject("kept").AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(kept);
        var later = new GameObject("later").AddComponent<Probe>();
        // "kept" was created before "later", so creation order would give the wrong answer here.
        Assert.Same(later, EngineObject.FindFirstObjectByType<Probe>()); // loaded scenes come before the kept ones
        // The three are "inactive", "kept" and "later".
        Assert.Equal(3, EngineObject.FindObjectsByType<Probe>(includeInactive: true).Count);
    }
}
