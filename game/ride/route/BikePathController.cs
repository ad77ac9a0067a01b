using System.Collections;
using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// Measures a bike's horizontal distance to the drivable path mesh in every physics step, once its start delay has
/// passed. Heights never count: a bike flying over the path is on it.
/// </summary>
/// <remarks>
/// The top speed off the path depends on the distance, so it is measured where the physics reads it, from the
/// simulated pose: a measure every tenth frame would make a ride depend on the frame rate (a replayed ride would
/// meet the path's edge at other moments than its recording). A query is a k-d tree search and a few triangles.
/// </remarks>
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

    private PathMesh? pathMesh;

    protected override void Start() => StartRoutine(WaitForStart());

    private IEnumerator WaitForStart()
    {
        yield return new WaitForSecondsRealtime(startDelay);
        canCalculate = true;
    }

    protected override void FixedUpdate() => Measure();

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
