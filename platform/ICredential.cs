namespace BikeDuel.Platform;

/// <summary>Proof of identity from a sign-in provider, exchanged for a backend account.</summary>
public interface ICredential
{
    /// <summary>The provider that issued it ("facebook.com", "playgames.google.com", …).</summary>
    string ProviderId { get; }
}
