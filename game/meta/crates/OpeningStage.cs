using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Looks;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The 3D half of the reward opening: a backdrop of light rays right in front of whatever the camera sees and, before
/// it, the crate of the reward's look with its opening animator. It rides on the main camera while the show runs, so
/// it works in any scene with a camera, and goes away with the show.
/// </summary>
public sealed class OpeningStage : Behaviour
{
    // The backdrop stands nearer than a floor the camera looks down on would reach at the bottom of the view.
    private const float BackdropDistance = 4.5f, CrateDistance = 3.4f;

    private static Texture2D? rays;

    /// <summary>The crate's animator (see <see cref="CrateAnimations.OpeningGraph"/>).</summary>
    public Animator? crateAnimator;

    /// <summary>Puts a stage with a crate of <paramref name="look"/> on the main camera; none without a camera.</summary>
    public static OpeningStage? Attach(CrateLook look)
    {
        if (Camera.Main is not { } camera) return null;
        var root = new GameObject("Opening Stage");
        root.SetActive(false);
        root.Transform.SetParent(camera.Transform, false);
        var stage = root.AddComponent<OpeningStage>();

        var halfHeight = BackdropDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var backdrop = new GameObject("Backdrop");
        backdrop.Transform.SetParent(root.Transform, false);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, BackdropDistance);
        backdrop.Transform.LocalScale = new Vector3(halfHeight * 4.4f, halfHeight * 4.4f, 0.01f);
        var renderer = backdrop.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube();
        renderer.Material = new Material(Color.White, rays ??= PaintRays(512)) { Unlit = true };

        var crateHalfHeight = CrateDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var holder = new GameObject("Crate");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, -crateHalfHeight * 0.74f, CrateDistance);
        // Three-quarters, a little from above: its front and one side both show.
        holder.Transform.LocalRotation = Engine.Maths.Quat.Euler(14f, 180f + 24f, 0f);
        var size = crateHalfHeight * 0.5f;
        holder.Transform.LocalScale = new Vector3(size);
        CrateModel.Build(holder, look);
        var animator = holder.AddComponent<Animator>();
        animator.UpdateMode = TimeMode.Unscaled;
        animator.Graph = CrateAnimations.OpeningGraph();
        stage.crateAnimator = animator;
        root.SetActive(true);
        return stage;
    }

    /// <summary>Takes the stage off its camera.</summary>
    public void Remove() => Destroy(GameObject);

    // Deep violet light: a glow behind where the crate stands, wide rays fanning out from it, dark at the edges.
    private static Texture2D PaintRays(int size)
    {
        var art = new ArtCanvas(size, size);
        float w = size, h = size;
        art.Gradient(0f, h, WidgetTheme.Hex(0x1A0F3D), WidgetTheme.Hex(0x0A0620));
        // Where the crate stands on the square backdrop.
        var centre = new Vector2(w * 0.58f, h * 0.5f);
        const int count = 18;
        Span<Vector2> ray = stackalloc Vector2[3];
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var spread = MathF.Tau / count * 0.28f;
            ray[0] = centre;
            ray[1] = centre + new Vector2(MathF.Cos(a - spread), MathF.Sin(a - spread)) * w;
            ray[2] = centre + new Vector2(MathF.Cos(a + spread), MathF.Sin(a + spread)) * w;
            art.Polygon(ray, WidgetTheme.Hex(0x5B3FD6).WithAlpha(0.22f));
        }
        for (var r = 6; r >= 1; r--) art.Circle(centre.X, centre.Y, h * 0.11f * r, WidgetTheme.Hex(0x8C6CFF).WithAlpha(0.07f));
        art.Circle(centre.X, centre.Y, h * 0.16f, WidgetTheme.Hex(0xFFE9A8).WithAlpha(0.35f));
        return art.ToTexture("opening-rays");
    }
}
