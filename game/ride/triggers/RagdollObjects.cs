using BikeDuel.Ride.Bike;

namespace BikeDuel.Ride;

/// <summary>
/// The rider's eleven bones, hips to lower legs. One list sits on the rider model and one on the ragdoll; the
/// ragdoll takes each bone's local rotation from the rider's when it falls.
/// </summary>
public sealed class RagdollObjects : Behaviour
{
    public Transform? pilotHips;
    public Transform? pilotChest;
    public Transform? pilotHead;
    public Transform? pilotLeftArm;
    public Transform? pilotLeftForeArm;
    public Transform? pilotRightArm;
    public Transform? pilotRightForeArm;
    public Transform? pilotLeftUpperLeg;
    public Transform? pilotLeftLeg;
    public Transform? pilotRightUpperLeg;
    public Transform? pilotRightLeg;

    /// <summary>The bones in their fixed order (the rider model's bone order); a missing bone reads as null.</summary>
    public Transform?[] Bones =>
    [
        pilotHips, pilotChest, pilotHead,
        pilotLeftArm, pilotLeftForeArm, pilotRightArm, pilotRightForeArm,
        pilotLeftUpperLeg, pilotLeftLeg, pilotRightUpperLeg, pilotRightLeg,
    ];

    /// <summary>
    /// Puts a bone list on <paramref name="riderRoot"/> (or takes the one already there) and fills it with the
    /// bones of that name found under it; bones it cannot find stay empty.
    /// </summary>
    public static RagdollObjects Find(GameObject riderRoot)
    {
        var list = riderRoot.GetComponent<RagdollObjects>() ?? riderRoot.AddComponent<RagdollObjects>();
        var names = RiderModel.BoneNames;
        Transform? Bone(int index) => BikeModel.Find(riderRoot, names[index]);
        list.pilotHips = Bone(0);
        list.pilotChest = Bone(1);
        list.pilotHead = Bone(2);
        list.pilotLeftArm = Bone(3);
        list.pilotLeftForeArm = Bone(4);
        list.pilotRightArm = Bone(5);
        list.pilotRightForeArm = Bone(6);
        list.pilotLeftUpperLeg = Bone(7);
        list.pilotLeftLeg = Bone(8);
        list.pilotRightUpperLeg = Bone(9);
        list.pilotRightLeg = Bone(10);
        return list;
    }
}
