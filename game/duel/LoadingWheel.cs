using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>
/// The global busy indicator shown around backend calls: a dimmed screen that swallows the pointer and a ring of
/// dots chasing round, above every menu and the loading screen. Made on first use and kept for the run.
/// </summary>
public sealed class LoadingWheel : MenuBase
{
    /// <summary>Above the menus, the loading screen and its popups.</summary>
    public const int SortingOrder = 900;

    private const int DotCount = 8;
    private const float TurnsPerSecond = 0.9f;
    private const float DimAlpha = 0.55f;

    private static LoadingWheel? current;

    private readonly Image[] dots = new Image[DotCount];
    private Image? dim;
    private float phase;

    static LoadingWheel() => StaticReset.Register(() => current = null);

    /// <summary>The indicator, made on first use.</summary>
    public static LoadingWheel instance => current.IsAlive() ? current : Create();

    /// <summary>Whether the indicator is up, without making one.</summary>
    public static bool IsUp => current.IsAlive() && current!.isActive;

    protected override void Awake()
    {
        current = this;
        base.Awake();
    }

    /// <summary>
    /// Whether the wheel darkens what is under it; it takes the pointer either way. Every show dims: a caller whose
    /// wheel turns over a view to keep in sight (a camera showcase) clears it after showing.
    /// </summary>
    public bool Dims
    {
        get => dim is not { Color.A: < DimAlpha };
        set
        {
            // Undimmed it keeps the least alpha a pixel shows: a clear graphic takes no pointer.
            if (dim is not null) dim.Color = dim.Color with { A = value ? DimAlpha : 1f / 255f };
        }
    }

    public override void Show()
    {
        Dims = true;
        base.Show();
    }

    protected override void Update()
    {
        if (!isActive) return;
        // Real time: the wheel also turns while the game stands still.
        phase = (phase + Time.UnscaledDeltaTime * TurnsPerSecond) % 1f;
        var head = phase * DotCount;
        for (var i = 0; i < DotCount; i++)
        {
            var behind = (head - i + DotCount) % DotCount;
            var dot = dots[i];
            if (dot is not null) dot.Color = dot.Color with { A = 1f - behind / DotCount * 0.8f };
        }
    }

    private static LoadingWheel Create()
    {
        var canvas = Ui.CreateCanvas("Loading Wheel", SortingOrder);
        var go = canvas.GameObject;
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        DontDestroyOnLoad(go);
        var dim = Ui.CreateStretched("Dim", canvas).GameObject.AddComponent<Image>();
        dim.Color = new Color(0.01f, 0.02f, 0.05f, DimAlpha);
        var wheel = go.AddComponent<LoadingWheel>();
        wheel.dim = dim;
        wheel.loadingWheel = true;
        wheel.blockClose = true;
        wheel.lockBackButton = true;
        var ring = Ui.CreateObject("Ring", canvas);
        ring.At(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f));
        for (var i = 0; i < DotCount; i++)
        {
            var angle = MathF.PI / 2f - i * (MathF.Tau / DotCount);
            var dot = Ui.Create<Image>("Dot", ring);
            var size = 26f - i * 1.2f;
            dot.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 58f);
            dot.CornerRadius = size / 2f;
            dot.Color = Widgets.Theme.Text;
            dot.RaycastTarget = false;
            wheel.dots[i] = dot;
        }
        go.SetActive(true);
        return wheel;
    }
}
