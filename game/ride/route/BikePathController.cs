using System.Collections;
using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// Measures a bike's horizontal distance to the drivable path mesh every tenth frame, once its start delay has
/// passed. Heights never count: a bike flying over the path is on it.
/// </summary>
public sealed class BikePathController : Behaviour
{
    public Transform? bikeTransform;

    /// <summary>Seconds of real time before the first measurement.</summary>
    public float startDelay;

    public float distance;
    public bool canCalculate;
    public Vector3 objSpacePt;
    public Vector3 meshPt;
    public Vector3 worldPt;
    public Vector3 playerPos;
    public bool initialized;
    public int updateInterval = 10;

    private PathMesh? pathMesh;

    protected override void Start() => StartRoutine(WaitForStart());

    private IEnumerator WaitForStart()
    {
        yield return new WaitForSecondsRealtime(startDelay);
        canCalculate = true;
    }

    protected override void Update()
    {
        if (updateInterval <= 0 || Time.FrameCount % updateInterval == 0) Measure();
    }

    /// <summary>0 while there is no path mesh or the start delay runs; else the last measured distance, metres.</summary>
    public float GetDistance() => BikePath.instance is null || !canCalculate ? 0f : distance;

    /// <summary>
    /// Measures now, outside the tenth-frame rhythm, as if the bike stood at <paramref name="position"/> (where a
    /// restart is putting it). The restart calls it, so the out-of-bounds rules never act on the distance from
    /// before the restart.
    /// </summary>
    public void Remeasure(Vector3 position) => Measure(position);

    private void Measure() => Measure((bikeTransform ?? Transform).Position);

    private void Measure(Vector3 position)
    {
        var path = BikePath.instance;
        if (path is null || !canCalculate) return;
        if (!initialized)
        {
            var mesh = path.mesh;
            if (mesh is null) return;
            pathMesh = new PathMesh(mesh.Vertices, mesh.Triangles);
            initialized = true;
        }
        if (pathMesh is null) return;

        playerPos = position;
        var pathTransform = path.Transform;
        objSpacePt = pathTransform.InverseTransformPoint(playerPos);
        if (!pathMesh.TryNearestPoint(objSpacePt, out meshPt)) return;
        var onPath = pathTransform.TransformPoint(meshPt);
        worldPt = new Vector3(onPath.X, playerPos.Y, onPath.Z);
        distance = Vector3.Distance(playerPos, worldPt);
    }
}
