namespace Orvix.Ads.Internal;

/// <summary>
/// The networks this build can start, by their module names, in a fixed table filled by the code that builds the
/// manager: no network is ever found or created from a name in the configuration. At most one module is created
/// per run; a second creation, or a name the table does not hold, fails with a log line.
/// </summary>
public sealed class ModuleManager
{
    public const string LogTag = "[OrvixAdsModuleManager] ";
    public const string AdMobManagerName = "Orvix.Ads.Internal.AdMobManager";
    public const string HeyzapManagerName = "Orvix.Ads.Internal.HeyzapManager";
    public const string IronSourceManagerName = "Orvix.Ads.Internal.IronSourceManager";

    private readonly Dictionary<string, Func<AdModule>> factories = new(StringComparer.Ordinal);

    /// <summary>The module created this run; none before (or when its creation failed).</summary>
    public AdModule? classInstance { get; private set; }

    public IAdSetter? adSetter => classInstance?.Setter;

    /// <summary>The module name of a mediation source.</summary>
    public static string ModuleNameOf(AdHelper.MediationSource source) => source switch
    {
        AdHelper.MediationSource.heyzap => HeyzapManagerName,
        AdHelper.MediationSource.ironsource => IronSourceManagerName,
        _ => AdMobManagerName,
    };

    /// <summary>Adds a network under its module name (a later entry of the same name replaces the earlier one).</summary>
    public void Register(string moduleName, Func<AdModule> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(moduleName);
        ArgumentNullException.ThrowIfNull(create);
        factories[moduleName] = create;
    }

    public bool IsRegistered(string moduleName) => factories.ContainsKey(moduleName);

    /// <summary>Creates the named network; false, with "Init of module: NAME failed.", when the table lacks it, one was already created, or its creation threw.</summary>
    public bool InitModule(string moduleName)
    {
        if (classInstance is null && factories.TryGetValue(moduleName, out var create))
        {
            try
            {
                classInstance = create();
                Logger.Log(LogTag, "Init of module: " + moduleName + " success.");
                return true;
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or IOException)
            {
                Log.Error(LogTag + "The ad network " + moduleName + " could not be created: " + e.Message);
            }
        }
        Logger.LogError(LogTag, "Init of module: " + moduleName + " failed.");
        return false;
    }

    /// <summary>Takes a module that was made outside the table (the house network) as this run's one module.</summary>
    public void Use(AdModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (classInstance is not null) throw new InvalidOperationException("An ad network was already started in this run; only one can be.");
        classInstance = module;
    }

    public IAdSetter? GetModuleIAdSetter() => adSetter;
}
