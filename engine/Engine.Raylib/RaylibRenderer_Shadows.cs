using System.Numerics;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Color = BikeDuel.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Metres from the camera within which shadow patches are drawn; they fade out over the last third.</summary>
    public const float ShadowRange = 150f;

    /// <summary>How far a patch floats over its ground, metres: enough to stay clear of the depth of the ground under it.</summary>
    private const float ShadowLift = 0.04f;

    private static readonly Assets.Texture2D blobTexture = BuildBlobTexture();
    private MeshBatch? shadowBatch;
    private readonly Vector3[] shadowCorners = new Vector3[4];

    /// <summary>
    /// Lays the shadow patches near the camera over the opaque scene: one batch of quads, blended, testing depth but
    /// not writing it, so that patches overlap softly and what is drawn later is not hidden by them.
    /// </summary>
    private void DrawShadows(in ViewVolume sight)
    {
        var sets = runtime.Render.EnabledShadows;
        if (sets.Count == 0) return;
        var batch = shadowBatch ??= new MeshBatch(blobTexture, unlit: true);
        var eye = sight.Eye;
        const float fadeFrom = ShadowRange * 2f / 3f;
        for (var s = 0; s < sets.Count; s++)
        {
            var blobs = sets[s].Blobs;
            for (var i = 0; i < blobs.Length; i++)
            {
                ref readonly var blob = ref blobs[i];
                if (!(blob.Strength > 0f)) continue;
                var reach = blob.Reach;
                var distance = Vector3.Distance(blob.Centre, eye) - reach;
                if (!(distance < ShadowRange)) continue;
                var box = new Bounds(blob.Centre - new Vector3(reach), blob.Centre + new Vector3(reach));
                if (!sight.Sees(box, out _)) continue;
                var fade = distance <= fadeFrom ? 1f : 1f - (distance - fadeFrom) / (ShadowRange - fadeFrom);
                if (!ShadowQuad(blob, shadowCorners)) continue;
                var colour = new Color(0f, 0f, 0f, Math.Clamp(blob.Strength * fade, 0f, 1f));
                if (batch.AddQuad(shadowCorners, colour)) continue;
                DrawShadowBatch(batch);
                batch.AddQuad(shadowCorners, colour);
            }
        }
        DrawShadowBatch(batch);
    }

    /// <summary>The four corners of a patch, lifted off its ground; false for a patch with no size or no ground.</summary>
    internal static bool ShadowQuad(in BlobShadow blob, Span<Vector3> corners)
    {
        var up = Maths.Vec.Normalized(blob.Normal);
        if (up == Vector3.Zero || !(blob.HalfLength > 0f) || !(blob.HalfWidth > 0f)) return false;
        var along = blob.Forward - up * Vector3.Dot(blob.Forward, up);
        // A long axis straight up the normal has no direction on the ground: any will do for a round patch.
        if (along.LengthSquared() < 1e-8f) along = MathF.Abs(up.X) < 0.9f ? Vector3.Cross(up, Vector3.UnitX) : Vector3.Cross(up, Vector3.UnitZ);
        along = Vector3.Normalize(along) * blob.HalfLength;
        var across = Vector3.Normalize(Vector3.Cross(up, along)) * blob.HalfWidth;
        var centre = blob.Centre + up * ShadowLift;
        corners[0] = centre - along - across;
        corners[1] = centre + along - across;
        corners[2] = centre + along + across;
        corners[3] = centre - along + across;
        return true;
    }

    private void DrawShadowBatch(MeshBatch batch)
    {
        if (batch.IsEmpty) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawBatch(batch, clear: false);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A soft round patch: white, its alpha falling smoothly from the middle to nothing at the rim.</summary>
    private static Assets.Texture2D BuildBlobTexture()
    {
        const int size = 64;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var t = Math.Clamp(1f - (u * u + v * v), 0f, 1f);
                pixels[y * size + x] = new Color(1f, 1f, 1f, t * t * (1.6f - 0.6f * t));
            }
        return new Assets.Texture2D("BlobShadow", size, size, pixels);
    }
}
