namespace BikeDuel.Engine.Physics;

/// <summary>Input the physics step can only survive by discarding it; one bit per kind, so each is reported once.</summary>
[Flags]
internal enum PhysicsFault
{
    None = 0,
    StepTime = 1,
    Velocity = 2,
    AngularVelocity = 4,
    Force = 8,
    WheelSpin = 16,
}
