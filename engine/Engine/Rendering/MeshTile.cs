namespace BikeDuel.Engine.Rendering;

/// <summary>One square of the plan and the triangles of a mesh that fall in it.</summary>
/// <param name="X">Column of the square: floor(x / size).</param>
/// <param name="Z">Row of the square: floor(z / size).</param>
/// <param name="Mesh">The triangles in the square, with the vertices they use.</param>
public readonly record struct MeshTile(int X, int Z, Mesh Mesh);
