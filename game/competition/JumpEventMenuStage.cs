using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.JumpEvent;
using BikeDuel.Ride.Track;

namespace BikeDuel.Competition;

/// <summary>
/// What the event menu shows of the jump hill: the hill itself with its reward marks and the personal best's line,
/// built on the menu's first showing far from the main menu's turntable, seen from the side by a camera of its own
/// in the event map's light. While the menu is up that camera takes over from the main menu's and the light is the
/// map's; closing the menu gives both back.
/// </summary>
public sealed class JumpEventMenuStage : Behaviour
{
    /// <summary>Where the hill is built: beyond the far plane and the fog of the turntable's camera.</summary>
    public static readonly Vector3 HillOrigin = new(4000f, 0f, 0f);

    /// <summary>The share of the view's width, from the left, at which the hill's middle is seen (the bike's panel covers the left).</summary>
    public const float ViewCentreX = 0.64f;

    /// <summary>The share of the view's height, from the bottom, at which the hill's middle is seen (the crates' rows are above it).</summary>
    public const float ViewCentreY = 0.47f;

    /// <summary>The share of the view's width that the hill from the lip to past the farthest crate takes.</summary>
    public const float ViewShare = 0.6f;

    /// <summary>How steeply the camera looks down on the hill (the drop per metre out): high enough to see the road over the bank beside it.</summary>
    public const float Pitch = 0.36f;

    /// <summary>The hill's landing seen past the farthest crate by this share of its distance.</summary>
    public const float Overshoot = 0.15f;

    public Camera? cam;
    public JumpHill? hill;
    public JumpEventPersonalBest? personalBest;

    /// <summary>The personal best's label, handed to the line once the hill stands.</summary>
    public JumpEventPersonalBestUI? personalBestUi;

    /// <summary>What the personal best's line is made of, made once the hill stands.</summary>
    public Func<Transform, GameObject>? makeBestLine;

    /// <summary>The hill, built once; none when it cannot be.</summary>
    public Func<Transform, JumpHill?> buildHill = JumpEventScene.BuildHill;

    private bool built;
    private Camera? stageCamera;
    private Look? saved;

    /// <summary>The view is up: this camera and the map's light.</summary>
    public bool IsShown => saved is not null;

    /// <summary>The hill's marks, once the hill stands.</summary>
    public JumpEventRewardsMarks? Marks => hill?.Marks;

    /// <summary>Builds the hill on the first call and frames it for crates as far as <paramref name="farthest"/> metres; false without a hill.</summary>
    public bool Prepare(float farthest)
    {
        if (!built) Build();
        if (hill is null || cam is null) return false;
        Frame(farthest);
        return true;
    }

    private void Build()
    {
        built = true;
        var root = new GameObject("Jump Menu Hill");
        root.Transform.SetParent(Transform, false);
        root.Transform.Position = HillOrigin;
        hill = buildHill(root.Transform);
        if (hill is null) return;
        var view = new GameObject("Jump Menu Camera");
        view.Transform.SetParent(root.Transform, false);
        cam = view.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 1500f;
        cam.Enabled = false;
        hill.Marks.cam = cam;
        var holder = new GameObject("Jump Menu Best");
        holder.Transform.SetParent(root.Transform, false);
        personalBest = holder.AddComponent<JumpEventPersonalBest>();
        personalBest.jumpEventRewardsMarks = hill.Marks;
        personalBest.startJumpPlace = hill.TakeOff;
        personalBest.cam = cam;
        personalBest.personalBestUi = personalBestUi;
        personalBest.personalBestLine = makeBestLine?.Invoke(root.Transform);
        personalBest.personalBestLine?.SetActive(false);
    }

    /// <summary>
    /// The camera beside the landing, square to the jump so that distances grow to the right, far enough out that
    /// the take-off and the landing past the farthest crate fit the part of the view the menu leaves free.
    /// </summary>
    private void Frame(float farthest)
    {
        var camera = cam!;
        var takeOff = hill!.TakeOff;
        var from = takeOff.Position;
        var forward = takeOff.Forward with { Y = 0f };
        forward = forward.Length() > 1e-5f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var reach = MathF.Max(farthest * (1f + Overshoot), 30f);
        var far = GroundDistanceSearch.Run(from, forward, reach, 0.5f, at => GroundDistanceSearch.GroundBelow(at, JumpEventRewardsMarks.RayLength, TrackTags.GroundMask)) is { Found: true } found
            ? found.Point
            : from + forward * reach * 0.7f - Vector3.UnitY * reach * 0.7f;
        // A little behind the lip, so the ramp shows where the jump starts.
        var near = from - forward * 8f;
        var centre = (near + far) / 2f;
        var span = Vector3.Distance(near, far);
        var tan = MathF.Tan(camera.FieldOfView * Engine.Maths.Mathf.Deg2Rad / 2f);
        var aspect = MathF.Max(camera.Aspect, 0.5f);
        // The span fills most of the part of the view that the menu leaves free.
        var distance = span / (2f * tan * aspect * ViewShare);
        for (var side = 0; side < 2; side++)
        {
            var look = Vector3.Normalize(Vector3.Cross(side == 0 ? forward : -forward, Vector3.UnitY));
            camera.Transform.Rotation = Engine.Maths.Quat.LookRotation(Vector3.Normalize(look - Vector3.UnitY * Pitch), Vector3.UnitY);
            var t = camera.Transform;
            var width = 2f * distance * tan * aspect;
            var height = 2f * distance * tan;
            t.Position = centre - t.Forward * distance - t.Right * ((ViewCentreX - 0.5f) * width) - t.Up * ((ViewCentreY - 0.5f) * height);
            if (camera.WorldToScreenPoint(far).X > camera.WorldToScreenPoint(near).X) break;
        }
    }

    /// <summary>Puts this camera and the map's light in place of the main menu's.</summary>
    public void Show()
    {
        if (cam is null || IsShown) return;
        saved = Look.Now();
        stageCamera = Camera.Main;
        if (stageCamera is not null && !ReferenceEquals(stageCamera, cam)) stageCamera.Enabled = false;
        JumpEventScene.ApplyLight();
        cam.BackgroundColor = RenderSettings.FogColor;
        cam.Enabled = true;
    }

    /// <summary>Gives the main menu its camera and light back.</summary>
    public void Hide()
    {
        if (saved is not { } look) return;
        saved = null;
        if (cam.IsAlive()) cam!.Enabled = false;
        if (stageCamera.IsAlive()) stageCamera!.Enabled = true;
        stageCamera = null;
        look.Restore();
    }

    protected override void OnDestroy() => Hide();

    /// <summary>The scene's light and fog, to be put back.</summary>
    private readonly record struct Look(bool Fog, FogMode Mode, Color FogColor, float FogStart, float FogEnd, Color Ambient, Vector3 SunDirection, Color SunColor)
    {
        public static Look Now() => new(RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogColor, RenderSettings.FogStartDistance,
            RenderSettings.FogEndDistance, RenderSettings.AmbientLight, RenderSettings.SunDirection, RenderSettings.SunColor);

        public void Restore()
        {
            RenderSettings.Fog = Fog;
            RenderSettings.FogMode = Mode;
            RenderSettings.FogColor = FogColor;
            RenderSettings.FogStartDistance = FogStart;
            RenderSettings.FogEndDistance = FogEnd;
            RenderSettings.AmbientLight = Ambient;
            RenderSettings.SunDirection = SunDirection;
            RenderSettings.SunColor = SunColor;
        }
    }
}
