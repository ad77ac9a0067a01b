using System.Diagnostics;
using System.Globalization;

namespace BikeDuel.Engine.Physics;

/// <summary>
/// Reports what the physics step discards to stay sound (a step of no time, a value that is not a number): debug
/// builds log it as an error once per object and kind, naming the object, so a fault shows where it starts instead
/// of as a bike that stops dead far from the cause; release builds keep the silent fallback and spend nothing.
/// </summary>
internal static class PhysicsFaults
{
    /// <param name="reported">The kinds this object has reported already; the bit of <paramref name="fault"/> is set.</param>
    /// <param name="fault">What was discarded.</param>
    /// <param name="owner">The name of the object that carried the value (or the world's, for a step).</param>
    /// <param name="value">The step time, for <see cref="PhysicsFault.StepTime"/>.</param>
    [Conditional("DEBUG")]
    internal static void Once(ref PhysicsFault reported, PhysicsFault fault, string owner, float value = float.NaN)
    {
        if ((reported & fault) != 0) return;
        reported |= fault;
        Log.Error("[Physics] " + Describe(fault, owner, value));
    }

    internal static string Describe(PhysicsFault fault, string owner, float value) => fault switch
    {
        PhysicsFault.StepTime => string.Create(CultureInfo.InvariantCulture,
            $"{owner}.Step was given dt = {value}: a step needs a positive, finite time, so it was skipped."),
        PhysicsFault.Velocity => $"Rigidbody '{owner}': the velocity was not a number and was set to zero.",
        PhysicsFault.AngularVelocity => $"Rigidbody '{owner}': the angular velocity was not a number and was set to zero.",
        PhysicsFault.Force => $"Rigidbody '{owner}': a force, torque or point that is not a number was ignored.",
        PhysicsFault.WheelSpin => $"WheelCollider '{owner}': the wheel's spin was not a number and was set to zero.",
        _ => $"{owner}: {fault}",
    };
}
