namespace BikeDuel.Server.Records;

/// <summary>A social identity as the client sends it; the name is URL-escaped.</summary>
internal sealed class FacebookData
{
    public string id = "";
    public string name = "";
}
