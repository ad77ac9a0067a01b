using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Tests.Store;

/// <summary>A kept sign-in answer is the one made from the stored text, byte for byte, and only while that text is stored.</summary>
public sealed class ProfileAnswersTests
{
    private static readonly string newProfile = StoredProfiles.NewProfile;

    public static TheoryData<string> Stored => new()
    {
        newProfile,
        StoredProfiles.Played(),
        // Stored in another form than this server writes (an older build's, say): the answer is still the parsed one.
        """{ "name" : "Old", "soft": 5, "unknownField": [1, 2] }""",
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_kept_answer_is_the_stored_profile_written_again(string text)
    {
        var expected = WireJson.Write(WireJson.TryRead<PrefsData>(text));
        var answers = new ProfileAnswers();

        var first = answers.Unchanged("rider", answers.Borrow("rider", text));
        var lent = answers.Borrow("rider", text);
        var other = answers.Borrow("rider", text);
        var second = answers.Unchanged("rider", lent);

        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
        Assert.NotSame(lent.Profile, other.Profile);
    }

    [Fact]
    public void A_profile_changed_or_stored_anew_is_never_answered_from_before()
    {
        var answers = new ProfileAnswers(capacity: 2);
        var played = StoredProfiles.Played();
        answers.Unchanged("rider", answers.Borrow("rider", newProfile));

        // A call that changes its lent profile does not give it back; the next one parses the stored text again.
        var changed = answers.Borrow("rider", newProfile);
        changed.Profile.soft = 99;
        Assert.Equal(WireJson.Write(WireJson.TryRead<PrefsData>(newProfile)), answers.Unchanged("rider", answers.Borrow("rider", newProfile)));

        Assert.Equal(played, answers.Unchanged("rider", answers.Borrow("rider", played)));
        answers.Unchanged("second", answers.Borrow("second", newProfile));
        answers.Unchanged("third", answers.Borrow("third", newProfile));
        Assert.InRange(answers.Count, 1, 2);
        Assert.Throws<InvalidDataException>(() => answers.Borrow("rider", "{not a profile"));
    }
}
