using BikeDuel.Engine.Physics;
using BikeDuel.Ride;
using BikeDuel.Ride.Looks;

namespace BikeDuel.Duel;

/// <summary>
/// Which player of a duel owns a bike (the local client's id, or "bot"), whether the local player controls it, and
/// the duel's finish line: the first time the bike meets the track's finish trigger it is through, and the
/// opponent's result row is made again.
/// </summary>
public sealed class NetworkIdentity : Behaviour, ITriggerHandler
{
    /// <summary>The tag of the track's finish trigger.</summary>
    public const string FinishTag = "FinishGameCollider";

    public PlayerData? playerData;
    public PlayerController? playerController;
    public BikeTexturesSetter? bikeTexturesSetter;

    /// <summary>The bike belongs to the local player.</summary>
    public bool isControlling;

    /// <summary>The owner's id.</summary>
    public string id = "";

    /// <summary>Names the owner, before the bike is activated.</summary>
    public void Init(string ownerId)
    {
        id = ownerId ?? "";
        isControlling = id == NetworkClient.ClientID;
    }

    public bool IsControlling() => isControlling;

    public string GetId() => id;

    protected override void Awake()
    {
        playerData ??= GetComponent<PlayerData>();
        playerController ??= GetComponent<PlayerController>();
        bikeTexturesSetter ??= GetComponent<BikeTexturesSetter>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!NetworkClient.IsOnlineGame || !other.CompareTag(FinishTag) || playerData is null || playerData.data.isFinished) return;
        playerData.data.isFinished = true;
        OnlineGameController.Instance?.SaveBotResult();
    }

    public void OnTriggerExit(Collider other) { }
}
