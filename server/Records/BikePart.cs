namespace BikeDuel.Server.Records;

/// <summary>One card of one part type: the request to upgrade or fit it, and the fit's answer.</summary>
internal sealed class BikePart
{
    public PartType partType;
    public int partId;
}

/// <summary>The answer of an upgrade: the new soft balance and the whole entry of the upgraded part type.</summary>
internal sealed class BikePartsSoft
{
    public float soft;
    public BikeParts? parts;
}
