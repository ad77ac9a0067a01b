using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride.Track;
using static BikeDuel.Ride.Bike.PartBuilder;

namespace BikeDuel.Ride.Bike;

/// <summary>
/// The rideable bike: the procedural model on a rigid body with two wheel colliders and the ride components.
/// The body's origin rides <see cref="OriginHeight"/> above the ground. The lean pivot "BikeRot" sits on the
/// ground under it and carries the model and both wheel colliders, so the wheels lean with the frame; the visible
/// wheels are the colliders' first children, the fork and bar hang from the steering pivot over the front axle.
/// </summary>
public static class BikeRig
{
    public const string TemplatePath = "Ride/Bike";

    /// <summary>Height of the body's origin over flat ground at rest, metres.</summary>
    public const float OriginHeight = 1f;

    public const float BodyMass = 90f;
    public const float NormalCoM = -0.45f;
    public const float SuspensionTravel = 0.14f;

    /// <summary>The colliders' transforms over the ground (the rear one starts 5 % higher: the bike lowers it at start).</summary>
    private const float ColliderHeight = 0.59f;

    /// <summary>From the collider's transform down to where its suspension starts.</summary>
    private const float CenterDrop = 0.165f;

    /// <summary>The visible wheel's rest height under its collider's transform.</summary>
    private const float WheelRestOffset = -0.25f;

    private static readonly Vector3[] ContactPoints =
    [
        new(0f, 0.78f, 0.12f),   // helmet
        new(0f, 0.45f, 0.02f),   // back
        new(0f, -0.12f, 0.42f),  // handlebar
        new(0f, -0.72f, -0.1f),  // bottom bracket
    ];

    private static readonly float[] ContactRadii = [0.16f, 0.22f, 0.12f, 0.09f];

    /// <summary>Registers the template under <see cref="TemplatePath"/> in the stock look.</summary>
    public static void Register() => Resources.RegisterTemplate(TemplatePath, new Template("Bike", root => Build(root, BikeLook.Stock)));

    /// <summary>A new bike standing on the ground at <paramref name="groundPosition"/>, facing along <paramref name="rotation"/>.</summary>
    public static PlayerController Spawn(Vector3 groundPosition, Quaternion rotation, BikeLook? look = null, string name = "Bike")
    {
        var chosen = look ?? BikeLook.Stock;
        var root = EngineObject.Instantiate(new Template(name, r => Build(r, chosen)), groundPosition + Vector3.Transform(Vector3.UnitY * OriginHeight, rotation), rotation);
        return root.GetComponent<PlayerController>()!;
    }

    /// <summary>
    /// Builds the whole bike on <paramref name="root"/>. Its physics runs from the spawn on, on every bike: with no
    /// input before the start it just stands, and a bike that is not the local one still measures its speed.
    /// </summary>
    public static void Build(GameObject root, BikeLook look)
    {
        root.Tag = "PlayerController";
        root.Layer = TrackTags.BikeLayer;
        var r = root.Transform;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = BodyMass;
        body.InertiaBoxSize = new Vector3(0.6f, 1.2f, 1.6f);
        body.ContactMask = TrackTags.GroundMask;
        for (var i = 0; i < ContactPoints.Length; i++) body.ContactSpheres.Add(new ContactSphere(ContactPoints[i], ContactRadii[i]));

        var input = root.AddComponent<PlayerInput>();
        var data = root.AddComponent<PlayerData>();
        var identity = root.AddComponent<NetworkIdentity>();
        var recorder = root.AddComponent<SavePlayerRide>();
        var hub = root.AddComponent<PlayerController>();
        var physics = root.AddComponent<bicycle_code>();
        var pedals = root.AddComponent<PlayerStateController>();
        var jump = root.AddComponent<JumpRotationController>();
        var path = root.AddComponent<BikePathController>();

        var lean = Node(r, "BikeRot", new Vector3(0f, -OriginHeight, 0f), Quaternion.Identity).Transform;
        var model = Node(lean, "Model", Vector3.Zero, Quaternion.Identity);
        BikeModel.Build(model, look);

        var front = Wheel(lean, bicycle_code.FrontColliderName, new Vector3(0f, ColliderHeight, BikeModel.Wheelbase / 2f));
        var rear = Wheel(lean, bicycle_code.RearColliderName, new Vector3(0f, ColliderHeight / 0.95f, -BikeModel.Wheelbase / 2f));
        front.ForceAppPointDistance = 0.4f;
        rear.ForceAppPointDistance = 0.4f;
        BikeShadow.Attach(root, front, rear).restHeight = ColliderHeight;

        // The visible wheels become the colliders' first children, at rest height; the rear one a little higher,
        // as the bike lowers it by a quarter of the travel at start.
        var frontWheel = BikeModel.Find(model, BikeModel.FrontWheel)!;
        frontWheel.SetParent(front.Transform, true);
        frontWheel.LocalPosition = new Vector3(0f, WheelRestOffset, 0f);
        var rearWheel = BikeModel.Find(model, BikeModel.RearWheel)!;
        rearWheel.SetParent(rear.Transform, true);
        rearWheel.LocalPosition = new Vector3(0f, WheelRestOffset + SuspensionTravel * 0.25f, 0f);

        // Steering turns about the vertical through the front axle; the lower fork follows the wheel up and down.
        var steering = Node(lean, "Steering", front.Transform.LocalPosition, Quaternion.Identity).Transform;
        var fork = BikeModel.Find(model, BikeModel.Fork)!;
        fork.SetParent(steering, true);
        var forkLower = Node(steering, "ForkLower", new Vector3(0f, WheelRestOffset - 0.15f, 0f), Quaternion.Identity).Transform;
        foreach (var tip in new[] { "ForkTipL", "ForkTipR" })
            BikeModel.Find(model, tip)?.SetParent(forkLower, true);

        // The rider rolls about the saddle.
        var rider = BikeModel.Find(model, RiderModel.Rider)!;
        var riderRoll = Node(model.Transform, "RiderRoll", BikeModel.SaddleTop, Quaternion.Identity).Transform;
        rider.SetParent(riderRoll, true);

        var com = Node(r, "CoM", new Vector3(0f, NormalCoM, 0f), Quaternion.Identity).Transform;
        var axleHeight = BikeModel.WheelRadius - OriginHeight;
        var frontGround = Node(r, "FrontWheelGround", new Vector3(0f, axleHeight, BikeModel.Wheelbase / 2f), Quaternion.Identity).Transform;
        var rearGround = Node(r, "RearWheelGround", new Vector3(0f, axleHeight, -BikeModel.Wheelbase / 2f), Quaternion.Identity).Transform;
        var lookAt = Node(r, "CameraLookAt", new Vector3(0f, 0.1f, 0.6f), Quaternion.Identity).Transform;
        var avatar = Node(r, "AvatarPosition", new Vector3(0f, 1.05f, 0f), Quaternion.Identity).Transform;

        // Trigger shapes: the hub's own (branch switches) and the rider's body (finish, jump places).
        var hubShape = root.AddComponent<SphereCollider>();
        hubShape.Center = new Vector3(0f, -0.45f, 0f);
        hubShape.Radius = 0.45f;
        var riderBody = Node(r, "PlayerBody", new Vector3(0f, -0.1f, 0f), Quaternion.Identity);
        riderBody.Tag = "Player";
        riderBody.Layer = TrackTags.BikeLayer;
        riderBody.AddComponent<SphereCollider>().Radius = 0.5f;

        physics.rigid = body;
        physics.groundLayer = TrackTags.GroundMask;
        physics.bikeRot = lean;
        physics.bikePedalsAnimRot = riderRoll;
        physics.coll_frontWheel = front;
        physics.coll_rearWheel = rear;
        physics.frontWheelGroundPos = frontGround;
        physics.meshFrontWheel = frontWheel.GameObject;
        physics.meshRearWheel = rearWheel.GameObject;
        physics.CoM = com;
        physics.normalCoM = NormalCoM;
        physics.steeringWheel = steering;
        physics.suspensionFront_down = forkLower;
        physics.airRes = 1f;
        physics.crashAngles = [0f, 0f, 60f];
        physics.playerController = hub;
        physics.playerInput = input;

        identity.playerData = data;
        identity.playerController = hub;
        data.playerController = hub;
        data.playerInput = input;
        data.savePlayerRide = recorder;
        data.rb = body;
        data.networkIdentity = identity;
        recorder.playerController = hub;

        hub.networkIdentity = identity;
        hub.playerData = data;
        hub.bikePathController = path;
        hub.bicycleCode = physics;
        hub.jumpController = jump;
        hub.playerStateController = pedals;
        hub.input = input;
        hub.avatarPositionTr = avatar;
        hub.playerRigidbody = body;
        hub.rearWheelGroundPos = rearGround;
        hub.frontWheelGroundPos = frontGround;
        hub.cameraLookAt = lookAt;
        hub.bikePathLayerMask = TrackTags.GroundMask;
        input.playerController = hub;

        pedals.player = hub;
        pedals.pedalsParent = BikeModel.Find(model, BikeModel.Crank);
        pedals.pedalLeft = BikeModel.Find(model, BikeModel.PedalLeft);
        pedals.pedalRight = BikeModel.Find(model, BikeModel.PedalRight);
        pedals.riderTransform = rider;
        pedals.centerOfMass = com;
        pedals.destinationPedalsRot = 5f;

        jump.player = hub;
        jump.groundMask = TrackTags.GroundMask;
        jump.frontWheel = front;
        jump.rearWheel = rear;

        path.bikeTransform = r;
        path.startDelay = 1f;

        hub.bikeAnim = biker_logic_mecanim.Attach(hub);
        Sound.RideLooksAndSound.Attach(hub);
        hub.playerSoundController = root.GetComponent<Sound.PlayerSoundController>();
        hub.playerFxController = root.GetComponent<Sound.PlayerFxController>();
        hub.bikeTexturesSetter = root.GetComponent<Looks.BikeTexturesSetter>();
    }

    private static WheelCollider Wheel(Transform parent, string name, Vector3 localPosition)
    {
        var wheel = Node(parent, name, localPosition, Quaternion.Identity).AddComponent<WheelCollider>();
        wheel.Radius = BikeModel.WheelRadius;
        wheel.SuspensionDistance = SuspensionTravel;
        wheel.Center = new Vector3(0f, -CenterDrop, 0f);
        wheel.WheelMass = 2f;
        wheel.WheelDampingRate = 0.05f;
        wheel.GroundMask = TrackTags.GroundMask;
        wheel.SuspensionSpring = new JointSpring { Spring = 8000f, Damper = 250f, TargetPosition = 0f };
        wheel.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.25f, ExtremumValue = 1.2f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.8f, Stiffness = 1f };
        wheel.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.15f, ExtremumValue = 1.1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };
        return wheel;
    }
}
