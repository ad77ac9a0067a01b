namespace BikeDuel.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new(Color.White);

    protected override void OnEnable() => Runtime.Current.Render.Renderers.Add(this);

    protected override void OnDisable() => Runtime.Current.Render.Renderers.Remove(this);
}
