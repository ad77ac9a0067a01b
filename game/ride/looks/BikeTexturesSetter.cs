using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using Orvix.Firebase;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// Dresses a bike in the looks of its parts: one material per part type, copied from the template and textured for
/// the equipped card, put into the slots that name that part type.
/// </summary>
public sealed class BikeTexturesSetter : Behaviour
{
    /// <summary>The bike model's pieces by name and the part type they show; every other piece keeps its colour.</summary>
    public static readonly IReadOnlyDictionary<string, PartType> PieceParts = new Dictionary<string, PartType>
    {
        ["HeadTube"] = PartType.frame,
        ["TopTube"] = PartType.frame,
        ["DownTube"] = PartType.frame,
        ["SeatTube"] = PartType.frame,
        ["BottomBracketShell"] = PartType.frame,
        ["ChainStayL"] = PartType.frame,
        ["ChainStayR"] = PartType.frame,
        ["SeatStayL"] = PartType.frame,
        ["SeatStayR"] = PartType.frame,
        ["Rim"] = PartType.wheels,
        ["Hub"] = PartType.wheels,
        ["Crown"] = PartType.fork,
        ["ForkBladeL"] = PartType.fork,
        ["ForkBladeR"] = PartType.fork,
        ["ForkTipL"] = PartType.fork,
        ["ForkTipR"] = PartType.fork,
        ["Steerer"] = PartType.fork,
        ["SeatPost"] = PartType.suspension,
        ["BrakeLeverL"] = PartType.brakes,
        ["BrakeLeverR"] = PartType.brakes,
        ["Bar"] = PartType.handlebar,
        ["Stem"] = PartType.handlebar,
        ["Cassette"] = PartType.cogset,
        ["Chainring"] = PartType.crankset,
        ["CrankArmL"] = PartType.crankset,
        ["CrankArmR"] = PartType.crankset,
    };

    public static readonly int PartTypeCount = Enum.GetValues<PartType>().Length;

    public BikeTexturesSO? bikeTextures;
    public GameObject? playerObject;
    public List<BikePartTypeTexture> bikeParts = new();

    /// <summary>The materials of this bike, indexed by part type.</summary>
    public List<Material> materials = new();

    /// <summary>
    /// One card id per part type, indexed by type: each profile entry lands at its own <c>partType</c> whatever the
    /// list order; a type the profile lacks (or a short list) rides the stock card 0.
    /// </summary>
    public static int[] PartIdsByType(IEnumerable<BikeParts?>? bikeParts)
    {
        var ids = new int[PartTypeCount];
        var seen = new bool[PartTypeCount];
        if (bikeParts is null) return ids;
        foreach (var entry in bikeParts)
        {
            if (entry is null) continue;
            var i = (int)entry.partType;
            if (i < 0 || i >= ids.Length || seen[i]) continue;
            ids[i] = entry.CurrentEquipped;
            seen[i] = true;
        }
        return ids;
    }

    /// <summary>Builds and places the part materials for card ids indexed by part type; a missing id is the stock card.</summary>
    public void SetMaterials(IReadOnlyList<int>? partIds)
    {
        var so = bikeTextures ??= BikeTexturesSO.Default;
        materials = new List<Material>(PartTypeCount);
        for (var i = 0; i < PartTypeCount; i++)
        {
            var type = (PartType)i;
            var material = MaterialTextures.Copy(so.GetTemplateMat(type));
            so.SetTexture(material, type, partIds is not null && i < partIds.Count ? partIds[i] : 0);
            materials.Add(material);
        }
        PlaceMaterials();
    }

    /// <summary>The event's fixed look on every part.</summary>
    public void SetJumpEventTextures()
    {
        var so = bikeTextures ??= BikeTexturesSO.Default;
        materials = new List<Material>(PartTypeCount);
        for (var i = 0; i < PartTypeCount; i++)
        {
            var material = MaterialTextures.Copy(so.GetTemplateMat((PartType)i));
            so.SetJumpEventTextureInGame(material, (PartType)i);
            materials.Add(material);
        }
        PlaceMaterials();
    }

    /// <summary>Collects every part marker under the bike.</summary>
    public void RefreshParts()
    {
        if (playerObject is null) return;
        bikeParts = playerObject.GetComponentsInChildren<BikePartTypeTexture>(true);
    }

    private void PlaceMaterials()
    {
        foreach (var part in bikeParts)
        {
            if (part is null || part.rend is null) continue;
            var slots = part.SharedMaterials;
            for (var j = 0; j < slots.Length && j < part.partTypeMats.Length; j++)
            {
                var slot = part.partTypeMats[j];
                var type = (int)slot.partType;
                if (slot.changeMaterial && type >= 0 && type < materials.Count) slots[j] = materials[type];
            }
            part.SharedMaterials = slots;
        }
    }

    /// <summary>
    /// Marks the bike model's part pieces under <paramref name="root"/> by their names (see <see cref="PieceParts"/>)
    /// and answers the markers. A piece already marked keeps its marker.
    /// </summary>
    public static List<BikePartTypeTexture> MarkParts(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!PieceParts.TryGetValue(renderer.GameObject.Name, out var type)) continue;
            if (renderer.GameObject.GetComponent<BikePartTypeTexture>() is not null) continue;
            var marker = renderer.GameObject.AddComponent<BikePartTypeTexture>();
            marker.rend = renderer;
            marker.partTypeMats = [new PartTypeMat { partType = type, changeMaterial = true }];
        }
        return root.GetComponentsInChildren<BikePartTypeTexture>(true);
    }

    /// <summary>
    /// Adds the look to a built bike: the parts are marked, and the local rider's bike wears the cards of the cached
    /// profile (the others the stock look until their cards are known; call <see cref="SetMaterials"/> then).
    /// </summary>
    public static BikeTexturesSetter Attach(PlayerController hub)
    {
        var setter = hub.GetComponent<BikeTexturesSetter>() ?? hub.GameObject.AddComponent<BikeTexturesSetter>();
        setter.bikeTextures ??= BikeTexturesSO.Default;
        setter.playerObject = hub.GameObject;
        MarkParts(hub.GameObject);
        setter.RefreshParts();
        setter.SetMaterials(hub.IsControlling() ? PartIdsByType(Prefs.data?.bikeParts) : null);
        BikerTextureSetter.Attach(hub, setter.bikeTextures);
        return setter;
    }
}
