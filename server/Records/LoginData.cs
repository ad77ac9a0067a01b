namespace BikeDuel.Server.Records;

/// <summary>The login request: the client's copies of two configuration versions and of the jump-event setup.</summary>
internal sealed class LoginData
{
    public string eventData = "";
    public string hardChestsVersion = "";
    public string seasonPassVersion = "";
}
