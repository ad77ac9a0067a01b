namespace Orvix.Ads.Internal;

/// <summary>A started network: what the manager drives and, for a network built on an SDK, the listener whose events the hub relays.</summary>
public sealed record AdModule(IAdSetter Setter, IAdModuleEvents? Events);
