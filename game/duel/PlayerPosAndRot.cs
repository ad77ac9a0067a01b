using System.Numerics;

namespace BikeDuel.Duel;

/// <summary>
/// One pose sample of a recorded ride: seven texts, the world position x, y, z and the rotation quaternion x, y,
/// z, w. The texts are the only stored member; position and rotation are read once, on first use.
/// </summary>
public sealed class PlayerPosAndRot
{
    public const int Length = 7;

    public List<string> d = new();

    private Vector3 position;
    private Quaternion rotation;
    private bool positionRead, rotationRead;

    public PlayerPosAndRot() { }

    /// <summary>The texts of a pose (the rotation is written as it is; a received one is normalised when read).</summary>
    public PlayerPosAndRot(Vector3 position, Quaternion rotation)
    {
        d =
        [
            RideText.Float(position.X), RideText.Float(position.Y), RideText.Float(position.Z),
            RideText.Float(rotation.X), RideText.Float(rotation.Y), RideText.Float(rotation.Z), RideText.Float(rotation.W),
        ];
    }

    /// <summary>The world position; a text that is no number reads as 0 (a checked ride has none).</summary>
    public Vector3 GetPos()
    {
        if (!positionRead)
        {
            position = new Vector3(Read(0), Read(1), Read(2));
            positionRead = true;
        }
        return position;
    }

    /// <summary>
    /// The rotation, normalised: two decimals per component leave it a little off unit length. A text that is no
    /// number reads as 0; a rotation of no length reads as none (a checked ride has neither).
    /// </summary>
    public Quaternion GetRot()
    {
        if (!rotationRead)
        {
            var q = new Quaternion(Read(3), Read(4), Read(5), Read(6));
            var length = q.Length();
            rotation = length > 1e-6f && float.IsFinite(length) ? Quaternion.Normalize(q) : Quaternion.Identity;
            rotationRead = true;
        }
        return rotation;
    }

    private float Read(int index) => index < d.Count ? RideText.ParseOrZero(d[index]) : 0f;
}
