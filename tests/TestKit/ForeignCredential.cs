using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>A credential of a provider the desktop sign-in does not know, for the refusal paths.</summary>
public sealed class ForeignCredential : ICredential
{
    public string ProviderId => "elsewhere";
}
