using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Tests.Store;

/// <summary>A profile parsed ahead of a write is used only while it is still the stored one, and by one load only.</summary>
public sealed class ProfileHintTests
{
    [Fact]
    public async Task A_hint_is_taken_once_and_never_after_the_profile_changed()
    {
        var folder = TestServer.NewFolder();
        try
        {
            using var database = Database.Open(folder);
            await database.WriteAsync(s =>
            {
                AccountStore.Create(s, "rider", 0);
                ProfileStore.Save(s, "rider", new PrefsData { soft = 10 }, 0);
                return 0;
            });

            var current = ProfileHint.Read(database, "rider")!;
            var stale = ProfileHint.Read(database, "rider")!;
            var (first, second) = await database.WriteAsync(s => (ProfileStore.Load(s, "rider", current)!, ProfileStore.Load(s, "rider", current)!));
            first.soft = 99;
            Assert.Equal(10, second.soft);

            await database.WriteAsync(s =>
            {
                ProfileStore.Save(s, "rider", new PrefsData { soft = 20 }, 1);
                return 0;
            });
            Assert.Equal(20, (await database.WriteAsync(s => ProfileStore.Load(s, "rider", stale)))!.soft);
            Assert.Null(ProfileHint.Read(database, "nobody"));
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }
}
