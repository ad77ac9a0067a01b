using System.Numerics;
using BikeDuel.Engine.Rendering;
using Raylib_cs;

namespace BikeDuel.Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    private readonly List<DrawItem> sky = new(16);

    /// <summary>
    /// The sky's renderers (see <see cref="RenderWorld.SkyLayer"/>): moved to the camera and drawn unfogged after
    /// the opaque world, at the far end of the depth range and without writing depth, so that only the pixels the
    /// world left empty are shaded (drawn first, the sky filled most of the screen only to be covered); its pieces
    /// keep their own order over each other, and what is drawn after it covers it.
    /// </summary>
    private void DrawSky(Vector3 cameraPosition)
    {
        if (sky.Count == 0) return;
        Rlgl.DisableDepthMask();
        shader.SetFog(false);
        shader.SetFarDepth(true);
        try
        {
            for (var i = 0; i < sky.Count; i++)
            {
                var item = sky[i];
                var matrix = item.Matrix;
                matrix.Translation += cameraPosition;
                DrawOne(item with { Matrix = matrix });
            }
        }
        finally
        {
            shader.SetFarDepth(false);
            shader.SetFog(runtime.Render.Fog);
            Rlgl.EnableDepthMask();
        }
    }
}
