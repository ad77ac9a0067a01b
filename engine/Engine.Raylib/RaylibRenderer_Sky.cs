using System.Numerics;
using BikeDuel.Engine.Rendering;
using Raylib_cs;

namespace BikeDuel.Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    private readonly List<DrawItem> sky = new(16);

    /// <summary>
    /// The sky's renderers (see <see cref="RenderWorld.SkyLayer"/>): moved to the camera, drawn unfogged with the
    /// depth test and writes off, so whatever the scene draws next covers them.
    /// </summary>
    private void DrawSky(Vector3 cameraPosition)
    {
        if (sky.Count == 0) return;
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        shader.SetFog(false);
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
            shader.SetFog(runtime.Render.Fog);
            Rlgl.EnableDepthMask();
            Rlgl.EnableDepthTest();
        }
    }
}
