using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>Fog modes; the game uses linear fog.</summary>
public enum FogMode { Linear }

/// <summary>
/// What the renderer draws this frame: the enabled cameras and mesh renderers, the global render settings, and the
/// 2D overlay that painters fill after the 3D scene.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> Cameras = new();
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<BlobShadows> Shadows = new();
    private readonly List<IOverlayPainter> painters = new();

    public IReadOnlyList<Camera> EnabledCameras => Cameras;

    public IReadOnlyList<MeshRenderer> EnabledRenderers => Renderers;

    /// <summary>The shadow patches drawn on the ground this frame.</summary>
    public IReadOnlyList<BlobShadows> EnabledShadows => Shadows;

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance { get; set; } = 0f;
    public float FogEndDistance { get; set; } = 300f;
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>
    /// What the ambient light is multiplied by on surfaces that face the sky; those that face the ground take
    /// <see cref="AmbientGroundFactor"/>, and the ones between a blend of both. Lit surfaces only.
    /// </summary>
    public Color AmbientSkyFactor { get; set; } = new(1.12f, 1.14f, 1.22f);

    /// <summary>What the ambient light is multiplied by on surfaces that face the ground: the light the ground throws back.</summary>
    public Color AmbientGroundFactor { get; set; } = new(0.74f, 0.68f, 0.6f);

    /// <summary>
    /// How strongly the sunlight brightens a lit surface's outline, where it turns away from the camera, 0..1
    /// (upward-facing ground takes none, or the far land would glow).
    /// </summary>
    public float RimStrength { get; set; } = 0.25f;

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>
    /// The layer of the sky: its renderers are drawn before everything else, behind it (they neither test nor write
    /// depth), without fog, in the order they were enabled, and around the camera wherever it stands: their world
    /// position is taken as an offset from the camera, so a dome and its clouds never come nearer.
    /// </summary>
    public const int SkyLayer = 30;

    /// <summary>The overlay of the frame, rebuilt by <see cref="BuildOverlay"/>.</summary>
    public DrawList2D Overlay { get; } = new();

    private IFontMetrics? fontMetrics;

    /// <summary>Rasterises text into pictures on the processor where the host has a rasteriser; null in a headless run.</summary>
    public Text.ITextRasterizer? TextRasterizer { get; set; }

    /// <summary>
    /// Measures text for layout: the metrics of the resources' default font file when there is one (the window
    /// host measures with the same files), else a fixed estimate.
    /// </summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics ??= DefaultFontMetrics();
        set => fontMetrics = value;
    }

    private static IFontMetrics DefaultFontMetrics()
        => (Runtime.HasCurrent ? Text.TtfFontMetrics.ForResources(Runtime.Current.Resources) : null) ?? (IFontMetrics)new EstimatedFontMetrics();

    public void AddPainter(IOverlayPainter painter)
    {
        if (!painters.Contains(painter)) painters.Add(painter);
    }

    public void RemovePainter(IOverlayPainter painter) => painters.Remove(painter);

    /// <summary>Clears the overlay and lets every painter draw into it, lowest order first.</summary>
    public DrawList2D BuildOverlay()
    {
        Overlay.Clear();
        painters.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        foreach (var painter in painters) painter.Paint(Overlay);
        return Overlay;
    }
}

/// <summary>Static view of the current run's render settings.</summary>
public static class RenderSettings
{
    private static RenderWorld World => Runtime.Current.Render;

    public static bool Fog { get => World.Fog; set => World.Fog = value; }
    public static FogMode FogMode { get => World.FogMode; set => World.FogMode = value; }
    public static Color FogColor { get => World.FogColor; set => World.FogColor = value; }
    public static float FogStartDistance { get => World.FogStartDistance; set => World.FogStartDistance = value; }
    public static float FogEndDistance { get => World.FogEndDistance; set => World.FogEndDistance = value; }
    public static Color AmbientLight { get => World.AmbientLight; set => World.AmbientLight = value; }
    public static Vector3 SunDirection { get => World.SunDirection; set => World.SunDirection = Maths.Vec.Normalized(value); }
    public static Color SunColor { get => World.SunColor; set => World.SunColor = value; }
}
