using Orvix.Connectivity.Internal;

namespace BikeDuel.Foundation;

/// <summary>
/// The game's connectivity component: made on first use, kept for the run, and the source of
/// <see cref="networkStateChange"/>, which the boot sequence listens to. Main thread only.
/// </summary>
public sealed class Connectivity : ConnectivityBase
{
    public const string ObjectName = "Connectivity";

    public static Connectivity? instance;

    static Connectivity() => StaticReset.Register(() =>
    {
        instance = null;
        networkStateChange = null;
    });

    /// <summary>Raised with the new state after every change the plug-in reports.</summary>
    public static event Action<bool>? networkStateChange;

    /// <summary>The live component, created (and registered with the plug-in) when there is none.</summary>
    public static Connectivity Instance => instance.IsAlive() ? instance : Create();

    /// <summary>Whether the device is connected now; the first call creates the component.</summary>
    public static bool IsInternetConnected() => Instance.IsConnected();

    public static Connectivity Create()
    {
        var go = new GameObject(ObjectName);
        return go.AddComponent<Connectivity>();
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        instance = this;
        InitInternal();
        Register();
        onNetworkStateChangeEvent += OnStateChange;
    }

    protected override void OnDestroy()
    {
        onNetworkStateChangeEvent -= OnStateChange;
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    private static void OnStateChange(bool state) => networkStateChange?.Invoke(state);
}
