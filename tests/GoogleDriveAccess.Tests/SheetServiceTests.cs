/*
 * Checks which service addresses are accepted and which of them may receive the access token. A
 * service is read from JSON, where a host left out falls back to its default, or built directly
 * from three addresses for sign-in, API and export. Reading does not throw on a bad file: it
 * returns null with a reason.
 */
namespace Orvix.GoogleDriveAccess.Tests;

public sealed class SheetServiceTests
{
    [Theory]
    [InlineData("{}", "https://www.googleapis.com/oauth2/v3/token", null)]
    [InlineData("{\"tokenHost\":\"https://auth.example.test\"}", "https://auth.example.test/oauth2/v3/token", null)]
    [InlineData("{\"tokenHost\":\"http://127.0.0.1:5090\",\"apiHost\":\"http://localhost:5090\",\"exportHost\":\"http://[::1]:5090\"}", "http://127.0.0.1:5090/oauth2/v3/token", null)]
    [InlineData("{\"exportHost\":\"http://sheets.example.test\"}", null, "plain http on another machine")]
    [InlineData("{\"apiHost\":\"ftp://files.example.test\"}", null, "is not an http(s) address")]
    [InlineData("{\"apiHost\":\"not a url\"}", null, "cannot be read")]
    [InlineData("[\"https://x.test\"]", null, "holds no object")]
    [InlineData("{ broken", null, "cannot be read")]
    public void The_service_file_names_hosts_that_may_carry_the_token(string json, string? tokenUrl, string? refusal)
    {
        var service = SheetService.FromJson(json, out var reason);
        if (refusal is null) Assert.Equal(tokenUrl, service!.TokenUrl.ToString());
        else
        {
            Assert.Null(service);
            Assert.Contains(refusal, reason);
        }
    }

    [Fact]
    public void The_token_goes_to_the_api_and_export_hosts_only()
    {
        var service = new SheetService(new Uri("https://auth.test"), new Uri("https://api.test"), new Uri("https://export.test"));
        Assert.True(service.MayCarryToken(new Uri("https://api.test/drive/v2/files")));
        Assert.True(service.MayCarryToken(new Uri("https://export.test/spreadsheets/export?id=a&gid=0&exportFormat=tsv")));
        // The sign-in host issues the token but is not among the hosts it is sent to.
        Assert.False(service.MayCarryToken(new Uri("https://auth.test/oauth2/v3/token")));
        // The allowed host is only the beginning of this name, so a comparison by prefix would
        // wrongly let it through.
        Assert.False(service.MayCarryToken(new Uri("https://api.test.evil.test/drive/v2/files")));
        Assert.False(service.MayCarryToken(new Uri("http://api.test/drive/v2/files")));
        Assert.False(service.IsLocal);
        Assert.True(SheetService.At(new Uri("http://127.0.0.1:4000")).IsLocal);
    }
}
