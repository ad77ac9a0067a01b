/*
 * Checks when OnDownloadContentV8 may answer with an empty string. Each row describes a client's
 * cached copy as a difference from what the server ships, and the test builds the request from the
 * shipped files, so new content versions need no change here. The server and the signed-up guest
 * come from the base class.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Tests.Data;

/// <summary>The content download: "" for a client whose copy is this content, the whole content for anyone else.</summary>
public sealed class ContentTests : SignedUpGuestTest
{
    private static readonly string dataFolder = Path.Combine(AppContext.BaseDirectory, "BackendData");
    public static TheoryData<string, bool, int, string?, string?, string?, bool> Requests => new()
    {
        // name, isLocalValid, version (0 = the shipped one), iaps, packs, lootboxes (null = the server's), current
        { "valid copy of this content", true, 0, null, null, null, true },
        { "copy the client found invalid", false, 0, null, null, null, false },
        { "older version", true, -1, null, null, null, false },
        { "newer version", true, 1, null, null, null, false },
        { "other iaps version", true, 0, "version_2", null, null, false },
        { "other special packs version", true, 0, null, "version_2", null, false },
        { "other lootboxes version", true, 0, null, null, "Version_1", false },
        { "no cache at all", false, -999, "", "", "", false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task The_answer_is_empty_only_for_a_current_copy(string name, bool isLocalValid, int versionOffset, string? iaps,
        string? packs, string? lootboxes, bool current)
    {
        // Labels the row in the test results and has no other use.
        _ = name;
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "Content", "ContentData.json")))!;
        // The three named versions are compared with the remote values, not with fields of the
        // content file.
        var values = JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "remote-values.json")))!["values"]!;
        var version = shipped["version"]!.GetValue<int>();
        // The version is an offset from the shipped one: if that is 7, -1 sends 6, and the special
        // -999 sends 0. A null name falls back to the server's value, while an empty one is sent
        // as it is.
        var request = new ContentVersion
        {
            isLocalValid = isLocalValid,
            version = versionOffset == -999 ? 0 : version + versionOffset,
            mapsVersion = 1,
            iapsVersion = iaps ?? values["iaps_version"]!.GetValue<string>(),
            specialPacksVersion = packs ?? values["special_packs_version"]!.GetValue<string>(),
            lootboxesVersion = lootboxes ?? values["lootboxes_version"]!.GetValue<string>(),
        };

        var reply = await server.CallAsync("OnDownloadContentV8", WireJson.Write(request), guest.IdToken);

        // DeepEquals compares the parsed trees, so formatting and the order of properties do not
        // matter.
        if (current) Assert.Equal("", reply.Result);
        else Assert.True(JsonNode.DeepEquals(shipped, JsonNode.Parse(reply.Result!)), "the answer is not the shipped content");
    }
}
