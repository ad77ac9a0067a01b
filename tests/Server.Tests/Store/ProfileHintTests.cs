using System.Globalization;
using BikeDuel.Server.Functions;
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

    // A write that reads the profile only now and then is not given it ahead once it ran without it: whichever way it
    // goes, the profile it reads is the stored one.
    [Fact]
    public async Task A_write_that_reads_the_profile_only_sometimes_always_reads_the_stored_one()
    {
        await using var server = await TestServer.StartAsync(configure: o => o with
        {
            ExtraFunctions = registry => registry.Add("TestSometimes", FunctionAccess.Write,
                call => call.Data == "read" ? call.Profile().currentTutorialStep.ToString(CultureInfo.InvariantCulture) : null),
        });
        var guest = await server.LoggedInGuestAsync();

        for (var step = 1; step <= 3; step++)
        {
            Assert.True((await server.CallInProcess(guest.Uid, "TestSometimes", null)).Succeeded);
            Assert.True((await server.CallInProcess(guest.Uid, "OnSetTutorialStepV2", step.ToString(CultureInfo.InvariantCulture))).Succeeded);
            Assert.Equal(step.ToString(CultureInfo.InvariantCulture), (await server.CallInProcess(guest.Uid, "TestSometimes", "read")).Result);
        }
    }
}
