using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Ride.Looks;
using Orvix.Localization;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The event's object templates, registered under "Ride/JumpEvent/…" so the tuning asset can name them: the rating
/// text, the band mark, the crate with its looks, and the landing effect.
/// </summary>
public static class JumpEventTemplates
{
    public const string QteTextPath = "Ride/JumpEvent/QteText";
    public const string MarkPath = "Ride/JumpEvent/Mark";
    public const string CratePath = "Ride/JumpEvent/Crate";
    public const string LandingEffectPath = "Ride/JumpEvent/LandingEffect";

    /// <summary>Half the landing road's width the marks stand beside, metres (kerbs not included).</summary>
    public const float RoadHalfWidth = 6f;

    public static void Register()
    {
        Resources.RegisterTemplate(QteTextPath, new Template("QteText", BuildQteText));
        Resources.RegisterTemplate(MarkPath, new Template("JumpEventMark", BuildMark));
        Resources.RegisterTemplate(CratePath, new Template("JumpEventMarkCrate", BuildCrate));
        Resources.RegisterTemplate(LandingEffectPath, new Template("JumpLandingEffect", root => root.AddComponent<JumpLandingEffect>()));
    }

    /// <summary>A large bold rating with a dark drop shadow, popping up over its bar.</summary>
    private static void BuildQteText(GameObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 1f), new Vector2(560f, 90f), new Vector2(0f, 10f));
        rt.Pivot = new Vector2(0.5f, 0f);
        root.AddComponent<CanvasGroup>();
        var shade = Widgets.Label(rt, "", 64f, new Color(0f, 0f, 0f, 0.55f), TextAnchor.MiddleCenter, "Shadow");
        shade.FontStyle = FontStyle.Bold;
        shade.WrapText = false;
        shade.RectTransform.Stretch(4f, -4f, -4f, 4f);
        var label = Widgets.Label(rt, "", 64f, Color.White, TextAnchor.MiddleCenter, "Text");
        label.FontStyle = FontStyle.Bold;
        label.WrapText = false;
        label.RectTransform.Stretch();
        var localized = label.GameObject.AddComponent<TMProLocalizedLabel>();
        localized.SetDisplay(label);
        var text = root.AddComponent<QteText>();
        text.text = localized;
        text.display = label;
        text.shadow = shade;
        var animator = root.AddComponent<Animator>();
        var graph = new AnimatorGraph();
        graph.AddState("Show", QteText.DefaultClip);
        graph.DefaultState = "Show";
        animator.Graph = graph;
    }

    /// <summary>
    /// A mark facing the take-off from the road's centre at its band's start: boards along both road edges that
    /// stretch over the band, a post with the band's sign (letter and distance) on the left, and a plinth for the
    /// crate on the right.
    /// </summary>
    private static void BuildMark(GameObject root)
    {
        var mark = root.AddComponent<JumpEventMark>();
        var edge = RoadHalfWidth + 0.9f;
        var band = new GameObject("Band").Transform;
        band.SetParent(root.Transform, false);
        mark.band = band;
        var boardLeft = Part(band, "BoardL", Primitives.Cube(), new Material(Color.White), new Vector3(-edge, 0.35f, -1f), new Vector3(0.3f, 0.7f, 2f));
        var boardRight = Part(band, "BoardR", Primitives.Cube(), new Material(Color.White), new Vector3(edge, 0.35f, -1f), new Vector3(0.3f, 0.7f, 2f));
        mark.meshRenderer = boardLeft;
        mark.colouredParts.Add(boardRight);

        var upright = new GameObject("Upright").Transform;
        upright.SetParent(root.Transform, false);
        mark.upright = upright;
        var post = RoadHalfWidth + 1.6f;
        Part(upright, "Post", Primitives.Cylinder(10, 1f, 0.5f), new Material(new Color(0.92f, 0.92f, 0.9f)), new Vector3(-post, 2.3f, 0f), new Vector3(0.22f, 4.6f, 0.22f));
        mark.colouredParts.Add(Part(upright, "Sign", Primitives.Cube(), new Material(Color.White), new Vector3(-post, 4.9f, 0f), new Vector3(2.2f, 1.8f, 0.16f)));
        mark.letterText = WorldText(upright, "Letter", new Vector3(-post, 5.15f, 0.2f), 1.15f);
        mark.distanceText = WorldText(upright, "Distance", new Vector3(-post, 4.35f, 0.2f), 0.5f);

        var plinth = RoadHalfWidth + 2.8f;
        Part(upright, "Plinth", Primitives.Cube(), new Material(new Color(0.36f, 0.3f, 0.26f)), new Vector3(plinth, 0.45f, 0f), new Vector3(2f, 0.9f, 2f));
        mark.crateTarget = Point(upright, "CrateTarget", new Vector3(plinth, 0.9f, 0f));
        mark.lineTarget = Point(upright, "LineTarget", new Vector3(RoadHalfWidth * 0.5f, 1.2f, 0f));
        mark.cratePrefab = Resources.Load<Template>(CratePath);
    }

    /// <summary>A crate of 1.2 m with a lid band, in the look of each crate name, on its own animator.</summary>
    private static void BuildCrate(GameObject root)
    {
        var crate = root.AddComponent<JumpEventMarkCrate>();
        foreach (var look in new[] { CrateLook.Silver, CrateLook.Gold, CrateLook.Platinum })
        {
            var shown = new GameObject(look.Name);
            shown.Transform.SetParent(root.Transform, false);
            shown.Transform.LocalScale = new Vector3(1.3f);
            CrateModel.Build(shown, look);
            shown.SetActive(false);
            crate.crates.Add(new NamedCrate { crateName = look.Name, crateObject = shown });
        }
        var animator = root.AddComponent<Animator>();
        animator.Graph = JumpEventMarkCrate.CreateGraph(JumpEventMarkCrate.CreateCollectedClip());
        crate.animator = animator;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static Transform Point(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    private static TextMesh WorldText(Transform parent, string name, Vector3 position, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var text = go.AddComponent<TextMesh>();
        text.Font = Widgets.Theme.Font;
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Color = Color.White;
        return text;
    }
}
