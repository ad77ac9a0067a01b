namespace BikeDuel.Server.Records;

/// <summary>The part types in the game's order; on the wire a part type is its number.</summary>
internal enum PartType
{
    frame,
    wheels,
    fork,
    suspension,
    brakes,
    handlebar,
    cogset,
    crankset,
}
