using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions;

/// <summary>
/// One call as a handler sees it: the caller (from the verified ID token, never from the request), the request text,
/// the time of the call, the server's data, and the call's transaction (none for <see cref="FunctionAccess.None"/>).
/// </summary>
internal sealed class CallContext(string uid, string? data, DateTimeOffset now, GameData game, RequestCipher cipher, StoreSession? session,
    StoreReceipts? receipts = null, ProfileHint? profileHint = null, ProfileAnswers? answers = null)
{
    public string Uid { get; } = uid;

    /// <summary>The request text; null when the call carried no value at all.</summary>
    public string? Data { get; } = data;

    public DateTimeOffset Now { get; } = now;

    public long NowMs => Now.ToUnixTimeMilliseconds();

    public GameData Game { get; } = game;

    public RequestCipher Cipher { get; } = cipher;

    /// <summary>The check of store receipts; one that refuses them all when the server takes no test purchases.</summary>
    public StoreReceipts Receipts { get; } = receipts ?? StoreReceipts.None;

    /// <summary>The sign-in answers kept across calls; a call of its own when none is shared.</summary>
    public ProfileAnswers Answers { get; } = answers ?? new ProfileAnswers();

    /// <exception cref="InvalidOperationException">The function was registered without store access.</exception>
    public StoreSession Session => session ?? throw new InvalidOperationException("This function was registered without store access.");

    /// <summary>The request parsed as <typeparamref name="T"/>.</summary>
    /// <exception cref="FunctionException">INVALID_ARGUMENT: no value, or not that record.</exception>
    public T Read<T>() where T : class
        => WireJson.TryRead<T>(Data) ?? throw FunctionException.InvalidArgument("The request is not a " + typeof(T).Name + ".");

    /// <summary>The caller's profile.</summary>
    /// <exception cref="FunctionException">FAILED_PRECONDITION: the player has not logged in yet.</exception>
    public PrefsData Profile()
    {
        ProfileRead = true;
        return ProfileStore.Load(Session, Uid, profileHint) ?? throw FunctionException.FailedPrecondition("No profile yet: log in first.");
    }

    /// <summary>True once the call has asked for the caller's profile.</summary>
    public bool ProfileRead { get; private set; }

    public void Save(PrefsData profile) => ProfileStore.Save(Session, Uid, profile, NowMs);

    /// <summary>Saves the profile as <see cref="Save"/> does, for a call that answers with the profile's text itself.</summary>
    /// <returns>The text stored.</returns>
    public string SaveAsText(PrefsData profile) => ProfileStore.SaveText(Session, Uid, WireJson.Write(profile), NowMs);

    /// <summary>
    /// Saves the profile unless it reads exactly as the text stored (the one this call loaded or stored last), so a
    /// call that changed nothing writes nothing (under <see cref="FunctionAccess.ReadMostly"/>, it then stays a read).
    /// </summary>
    public void SaveChanged(PrefsData profile) => ProfileStore.SaveChanged(Session, Uid, profile, NowMs);
}
