/*
 * Drives the content cache through a start of the game: LoadLocal reads data.json, IsContentValid
 * judges it, and InitDownloadableContent takes the server's answer. A cache is valid only if it
 * can be read and the versions it was saved under match those in FbRemoteConfig, so the
 * constructor sets the latter and WriteCache the former. Loading a valid cache also attaches its
 * rows to the built-in packs and purchases by id. The store is static, and each test works in its
 * own TestRun folder.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using Orvix.Firebase;
using Store = BikeDuel.Backend.Content;

namespace BikeDuel.Game.Tests.Backend.Content;

/// <summary>The content cache in a run's temporary data folder, against the shipped downloadable content.</summary>
public sealed class ContentStoreTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the run exists before any version is
    /// set. xUnit creates a new instance, and with it a new run, for each test.
    /// </summary>
    private readonly TestRun run = new();

    public ContentStoreTests()
    {
        FbRemoteConfig.iapsVersion = "iaps-3";
        FbRemoteConfig.specialPacksVersion = "packs-2";
        FbRemoteConfig.lootboxesVersion = "crates-5";
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Must name the same path the store uses, or WriteCache would prepare a file that LoadLocal
    /// never sees.
    /// </summary>
    private string CacheFile => Path.Combine(run.DataPath, "content", "data.json");

    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "ContentData.json"));

    /// <summary>
    /// Parses anew on each call, so a test may edit its copy without affecting another.
    /// </summary>
    private static ContentData ShippedContent() => JsonRecords.FromJson<ContentData>(Shipped)!;

    /// <summary>A cache on disk saved under the given versions (the current ones by default).</summary>
    private void WriteCache(string text, string? lootboxesVersion = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        File.WriteAllText(CacheFile, text);
        Store.IapsVersion = FbRemoteConfig.iapsVersion;
        Store.SpecialPacksVersion = FbRemoteConfig.specialPacksVersion;
        Store.LootboxesVersion = lootboxesVersion ?? FbRemoteConfig.lootboxesVersion;
    }

    /// <summary>
    /// One entry per built-in pack in table order, with "-" where no downloaded row is attached.
    /// </summary>
    private static string[] AttachedPackIds() => Store.specialPacksData.specialPacks.Select(p => p.cloudData?.id.ToString() ?? "-").ToArray();

    [Fact]
    public void No_cache_file()
    {
        Store.LoadLocal();
        Assert.Null(Store.data);
        Assert.False(Store.IsContentValid());
        Assert.Equal(0, Store.LocalVersion());
        var request = Store.CreateContentVersion();
        // The request carries the versions from the remote config; nothing has been saved under
        // any version here.
        Assert.Equal((false, 0, "iaps-3", "packs-2", "crates-5"),
            (request.isLocalValid, request.version, request.iapsVersion, request.specialPacksVersion, request.lootboxesVersion));
    }

    [Fact]
    public void Valid_cache_then_an_empty_answer_keeps_it_with_rows_attached_once()
    {
        var content = ShippedContent();
        content.gameVersion = null;    // not needed for validity
        WriteCache(JsonRecords.ToJson(content));

        Store.LoadLocal();
        Assert.True(Store.IsContentValid());
        Assert.Equal(1, Store.LocalVersion());
        var loaded = Store.data;
        Assert.Equal(["1", "2", "3"], AttachedPackIds());
        // The rewards are parsed only by Prepare, so this shows that attaching a row has prepared
        // it.
        Assert.Equal(["hard", "gold_crate", "soft"], Store.specialPacksData.specialPacks[0].cloudData!.rewards!.Select(r => r.rewardType));
        Assert.All(Store.iapsData.iaps, iap => Assert.Equal(iap._id, iap.cloudData?.id));

        // An empty or null answer means there is nothing newer. It counts as success and must
        // leave the very same content object in place.
        Assert.True(Store.InitDownloadableContent(""));
        Assert.True(Store.InitDownloadableContent(null));
        Assert.Same(loaded, Store.data);
        Assert.Empty(Store.UnmatchedRows);
    }

    /// <summary>
    /// Content saved under another crate version is still loaded into data but is not valid, so no
    /// row gets attached and the stored state of the packs is cleared.
    /// </summary>
    [Fact]
    public void Stale_crate_version_invalidates_the_cache_and_resets_the_packs()
    {
        WriteCache(Shipped, lootboxesVersion: "crates-4");
        Prefs.Set("pack_active_1", true);
        Prefs.Set("pack_activated_1", true);
        Prefs.Set("packs_bought_1", 2);
        Prefs.Set("pack_end_1", "638000000000000000");

        Store.LoadLocal();

        Assert.NotNull(Store.data);
        Assert.False(Store.IsContentValid());
        Assert.Equal(["-", "-", "-"], AttachedPackIds());
        // The defaults passed to Get differ from the expected values, so these checks hold only if
        // the reset writes the keys; removing them would return true, true, -1 and the empty text.
        Assert.False(Prefs.Get("pack_active_1", true));
        Assert.False(Prefs.Get("pack_activated_1", true));
        Assert.Equal(0, Prefs.Get("packs_bought_1", -1));
        Assert.Equal("0", Prefs.Get("pack_end_1", ""));
    }

    [Theory]
    [InlineData("corrupt")]
    [InlineData("truncated")]
    [InlineData("null")]
    public void A_damaged_cache_counts_as_none_and_is_moved_aside(string kind)
    {
        // "null" is well-formed JSON that yields no object, and it must be treated like text that
        // cannot be parsed.
        var text = kind switch
        {
            "corrupt" => "{ this is not json",
            "truncated" => Shipped[..(Shipped.Length / 2)],
            _ => "null",
        };
        // Saved under the current versions, so only the text itself can make the cache invalid.
        WriteCache(text);

        Store.LoadLocal();

        Assert.Null(Store.data);
        Assert.False(Store.IsContentValid());
        // Moving the file away keeps its text for inspection and leaves the path free for the next
        // download.
        Assert.False(File.Exists(CacheFile));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(CacheFile)!, "data.json.corrupt-*"));
    }

    [Fact]
    public void A_malformed_answer_keeps_the_cached_content_and_reports_false()
    {
        WriteCache(Shipped);
        Store.LoadLocal();
        var cached = Store.data;

        // The first answer breaks off in the middle, the second is valid JSON but an array instead
        // of an object. Both must fail before anything in memory or on disk is replaced.
        Assert.False(Store.InitDownloadableContent("""{"version": 2, "rarity": """));
        Assert.False(Store.InitDownloadableContent("[1, 2]"));

        Assert.Same(cached, Store.data);
        Assert.Equal(Shipped, File.ReadAllText(CacheFile));
        Assert.Equal(["1", "2", "3"], AttachedPackIds());
    }

    [Fact]
    public void A_download_without_a_cache_is_saved_and_valid_at_the_next_start()
    {
        Store.LoadLocal();
        Assert.True(Store.InitDownloadableContent(Shipped));

        Assert.True(File.Exists(CacheFile));
        // Compares both sides after the same round trip, so differences in layout between the
        // shipped file and the saved one do not matter.
        Assert.Equal(JsonRecords.ToJson(ShippedContent()), JsonRecords.ToJson(JsonRecords.FromJson<ContentData>(File.ReadAllText(CacheFile))));
        // Saving a download also records the remote config's versions; without that the new cache
        // would look stale at once.
        Assert.Equal(("iaps-3", "packs-2", "crates-5"), (Store.IapsVersion, Store.SpecialPacksVersion, Store.LootboxesVersion));
        Assert.True(Store.IsContentValid());

        // next start: statics fresh, same data folder and preferences
        StaticReset.ResetAll();
        // The reset clears the remote config's statics, so they are set again as a fetch would do.
        // The versions saved with the cache are not set again and must have outlived the reset.
        FbRemoteConfig.iapsVersion = "iaps-3";
        FbRemoteConfig.specialPacksVersion = "packs-2";
        FbRemoteConfig.lootboxesVersion = "crates-5";
        Assert.Null(Store.data);
        Store.LoadLocal();
        Assert.True(Store.IsContentValid());
        Assert.Equal(1, Store.LocalVersion());
    }

    [Fact]
    public void Two_pack_rows_for_three_packs()
    {
        var content = ShippedContent();
        content.specialPacksData!.specialPacks!.RemoveAt(2);
        WriteCache(JsonRecords.ToJson(content));

        Store.LoadLocal();

        Assert.Equal(["1", "2", "-"], AttachedPackIds());
        // A built-in pack without a row is no mismatch: the list names only downloaded rows that
        // fit no built-in entry.
        Assert.Empty(Store.UnmatchedRows);
    }

    [Fact]
    public void Rows_are_matched_by_id_and_unmatched_rows_are_listed()
    {
        var content = ShippedContent();
        var packRows = content.specialPacksData!.specialPacks!;
        packRows.Reverse();
        packRows.RemoveAt(1);                                            // rows 3, 1
        packRows.Add(new SpecialPackCloudData { id = 7, trigger_type = "4" });
        var iapRows = content.iapsData!.iaps!;
        iapRows.Reverse();
        iapRows.Add(new IapCloudData { id = 99, hard_amount = 1 });
        WriteCache(JsonRecords.ToJson(content));

        Store.LoadLocal();

        // Attaching by position would put row 3 on the first pack; by id, only pack 2 stays empty.
        Assert.Equal(["1", "-", "3"], AttachedPackIds());
        Assert.All(Store.iapsData.iaps, iap => Assert.Equal(iap._id, iap.cloudData?.id));
        // Packs are listed before purchases, each with its kind and id.
        Assert.Equal(["pack 7", "iap 99"], Store.UnmatchedRows);
    }

    [Fact]
    public void RemoveLocal_deletes_both_caches()
    {
        WriteCache(Shipped);
        File.WriteAllText(Path.Combine(run.DataPath, "content", "tournament.json"), "{}");

        Store.RemoveLocal();
        // The second call finds the files already gone and must pass without an exception.
        Store.RemoveLocal();

        Assert.Empty(Directory.GetFiles(Path.Combine(run.DataPath, "content")));
    }
}
