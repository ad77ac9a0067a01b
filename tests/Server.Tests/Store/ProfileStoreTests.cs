using System.Text;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Tests.Store;

/// <summary>
/// A profile goes to and from the store as UTF-8 bytes, never through a string: what is stored is still exactly the
/// text the wire form writes, it is stored as text, it reads back as the same profile, and a save that changes
/// nothing writes nothing.
/// </summary>
public sealed class ProfileStoreTests : StoreTest
{
    public static TheoryData<string> Profiles => [StoredProfiles.NewProfile, StoredProfiles.Played()];

    [Theory]
    [MemberData(nameof(Profiles))]
    public async Task A_saved_profile_is_stored_as_the_wire_text_and_loads_as_itself(string text)
    {
        var profile = WireJson.TryRead<PrefsData>(text)!;
        await Store.WriteAsync(s =>
        {
            AccountStore.Create(s, "rider", 0);
            ProfileStore.Save(s, "rider", profile, 1);
            return 0;
        });

        var (type, stored) = Store.Read(s => (s.Scalar("SELECT typeof(data) FROM profiles;"), ProfileStore.Text(s, "rider")));
        Assert.Equal("text", type);
        Assert.Equal(WireJson.Write(profile), stored);
        Assert.Equal(stored, WireJson.Write(Store.Read(s => ProfileStore.Load(s, "rider"))));
        Assert.Equal(stored, Store.Read(s => ProfileStore.ReadStored(s, "rider", 0, static (text, _) => Encoding.UTF8.GetString(text), out _)));
        Assert.Null(Store.Read(s => ProfileStore.Load(s, "nobody")));
    }

    [Fact]
    public async Task A_save_of_an_unchanged_profile_writes_nothing_and_stays_a_read()
    {
        var profile = WireJson.TryRead<PrefsData>(StoredProfiles.Played())!;
        await Store.WriteAsync(s =>
        {
            AccountStore.Create(s, "rider", 0);
            ProfileStore.Save(s, "rider", profile, 1);
            return 0;
        });

        // On a read connection a write would be refused: an unchanged profile is not written at all.
        Assert.False(Store.Read(s => ProfileStore.SaveChanged(s, "rider", profile, 2)));
        profile.soft += 1;
        Assert.True(await Store.WriteAsync(s => ProfileStore.SaveChanged(s, "rider", profile, 3)));

        Assert.Equal(3L, Store.Read(s => s.Scalar("SELECT updated_ms FROM profiles WHERE uid = 'rider';")));
        Assert.Equal(WireJson.Write(profile), Store.Read(s => ProfileStore.Text(s, "rider")));
    }
}
