using Orvix.Connectivity.Internal;

namespace BikeDuel.Foundation;

/// <summary>
/// A developer component that sets connectivity up like <see cref="Connectivity"/> (without becoming the game's
/// instance) and draws the query buttons of the debug grid. The buttons do nothing.
/// </summary>
public sealed class ConnectivityExample : ConnectivityBase
{
    public static readonly string[] ButtonLabels = ["Is conn?", "Is conn\nWIFI?", "Is conn\nMobile?", "Is conn\nFast?"];

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        InitInternal();
        Register();
        onNetworkStateChangeEvent += OnStateChange;
    }

    protected override void Start() => BikeDuel.Engine.UI.DebugGuiPainter.Register(this, OnGUI);

    protected override void OnDestroy()
    {
        onNetworkStateChangeEvent -= OnStateChange;
        base.OnDestroy();
    }

    private void OnGUI()
    {
        for (var column = 0; column < ButtonLabels.Length; column++) GUIGrid.Button(column, 1, ButtonLabels[column]);
    }

    private static void OnStateChange(bool state) { }
}
