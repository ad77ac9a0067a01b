using BikeDuel.Server.Store;

namespace BikeDuel.Server.Auth;

/// <summary>An account as the lookup answers it.</summary>
internal sealed record AccountInfo(AccountRow Account, IReadOnlyList<IdentityRow> Identities);
