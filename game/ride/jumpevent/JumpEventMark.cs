using System.Globalization;
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Ride.Looks;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The mark at the start of one reward band: facing back to the take-off along the ground, its band part stretches
/// over the band (local −z); its upright parts stand plumb and carry the band's letter and distance and the crate
/// the band gives.
/// </summary>
public sealed class JumpEventMark : Behaviour
{
    /// <summary>The coloured part; it gets a material of its own.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Further parts in the band's colour, sharing that material.</summary>
    public List<MeshRenderer> colouredParts = new();

    /// <summary>The point cameras and crate markers aim at.</summary>
    public Transform? lineTarget;

    /// <summary>Where the crate stands.</summary>
    public Transform? crateTarget;

    /// <summary>The crate look of this mark.</summary>
    public Template? cratePrefab;

    /// <summary>The band's index in its difficulty.</summary>
    public int index;

    public JumpEventMarkCrate? crate;

    /// <summary>The part that stretches over the band; the mark itself when there is none.</summary>
    public Transform? band;

    /// <summary>The parts that stand plumb and keep their size (posts, sign, crate).</summary>
    public Transform? upright;

    public TextMesh? letterText;
    public TextMesh? distanceText;

    /// <summary>Takes the band's index and colour (drawn solid, whatever the colour's opacity on the road).</summary>
    public void Initialize(Color color, int index)
    {
        this.index = index;
        color = color with { A = 1f };
        Material? own = null;
        if (meshRenderer is not null)
        {
            own = MaterialTextures.Copy(meshRenderer.Material);
            own.SetColor(Material.MainColorName, color);
            meshRenderer.Material = own;
        }
        foreach (var part in colouredParts)
            if (part is not null) part.Material = own ?? new Material(color);
        if (letterText is not null) letterText.Text = new RewardBand(index, 0f, 0f).Letter.ToString();
    }

    /// <summary>Shows the distance that wins the band on the mark's sign.</summary>
    public void SetDistance(float metres)
    {
        if (distanceText is not null) distanceText.Text = metres.ToString("0", CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>Stretches the band part over a band of that many metres (its model spans 2 m).</summary>
    public void SetBandLength(float metres)
    {
        var t = band ?? Transform;
        t.LocalScale = t.LocalScale with { Z = MathF.Max(metres, 0.02f) * 0.5f };
    }

    /// <summary>Faces the mark along a direction (its band runs the other way); the upright parts keep only its heading.</summary>
    public void Orient(Vector3 facing)
    {
        if (!(facing.Length() > 1e-5f)) return;
        Transform.Rotation = Quat.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        if (upright is not null) upright.Rotation = Quat.LookRotation(facing with { Y = 0f }, Vector3.UnitY);
    }

    /// <summary>Shows the crate of that name on the mark (no look for a name it does not know); nothing without a crate look.</summary>
    public void ShowCrate(string boxName)
    {
        if (cratePrefab is null) return;
        if (crate is null || !crate.IsAlive())
        {
            var parent = upright ?? Transform;
            var at = crateTarget ?? parent;
            var made = Instantiate(cratePrefab, at.Position, at.Rotation, parent);
            crate = made.GetComponent<JumpEventMarkCrate>() ?? made.AddComponent<JumpEventMarkCrate>();
        }
        crate.Initialize(boxName);
    }

    /// <summary>The crate plays its collected animation after <paramref name="delay"/> real seconds.</summary>
    public void TriggerAnimation(float delay) => crate?.TriggerAnimation(delay);

    public Transform GetLineTarget() => lineTarget ?? Transform;
}
