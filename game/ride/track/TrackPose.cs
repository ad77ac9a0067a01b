using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

/// <summary>A position with its rotation (spawn points, the finish).</summary>
public readonly record struct TrackPose(Vector3 Position, Quaternion Rotation, float Distance);
