using System.Net;

namespace BikeDuel.Backend;

/// <summary>A social identity: the Facebook-id request, and the identity inside opponent and bot records.</summary>
public sealed class FacebookData
{
    /// <summary>Facebook user id.</summary>
    public string id = "";

    /// <summary>Player name; the Facebook-id request sends it URL-escaped.</summary>
    public string name = "";

    /// <summary><see cref="name"/> with its URL escapes undone: percent escapes are UTF-8 bytes, '+' is a space.
    /// A malformed escape stays as it is.</summary>
    public string nameDecoded => WebUtility.UrlDecode(name) ?? "";
}

/// <summary>The pool of identities that bots borrow (text resource "Bots/facebook_users").</summary>
public sealed class FacebookIds
{
    public FacebookData[]? ids;
}
