using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A scripted sign-in. Each kind of sign-in (guest, credential) is given an outcome; a hold keeps the sign-in
/// pending until <see cref="Release"/>. A guest sign-in answers the current guest or a new one ("guest1", …), a
/// credential one links the provider to the current user (its id stays) or, with nobody signed in, answers the
/// provider's user. Every request is logged ("anonymous", "credential facebook.com", "facebook-credential").
/// Sign-ins end on a worker thread, as the real ones do.
/// </summary>
public sealed class FakeAuth : IAuth
{
    private readonly object gate = new();
    private readonly List<string> requests = new();
    private readonly List<(TaskCompletionSource<IBackendUser> Pending, Func<IBackendUser> Answer)> held = new();
    private IBackendUser? current;
    private int guests;

    public FakeOutcome AnonymousOutcome { get; set; }
    public FakeOutcome CredentialOutcome { get; set; }

    /// <summary>When true the Facebook and Play Games credentials exist (as on a device with those SDKs); else null, as on the desktop.</summary>
    public bool SocialCredentials { get; set; }

    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    public IBackendUser? CurrentUser
    {
        get { lock (gate) return current; }
        set { lock (gate) current = value; }
    }

    public Task<IBackendUser> SignInAnonymouslyAsync()
    {
        Record("anonymous");
        return Complete(AnonymousOutcome, () =>
        {
            lock (gate) return current ??= new FakeUser("guest" + ++guests, "", true);
        });
    }

    public Task<IBackendUser> SignInWithCredentialAsync(ICredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        Record("credential " + credential.ProviderId);
        return Complete(CredentialOutcome, () =>
        {
            lock (gate) return current = new FakeUser(current?.UserId ?? "provider-user", "Provider Name", false);
        });
    }

    public ICredential? FacebookCredential(string accessToken)
    {
        Record("facebook-credential");
        return SocialCredentials ? new FakeCredential("facebook.com") : null;
    }

    public ICredential? PlayGamesCredential(string serverAuthCode)
    {
        Record("playgames-credential");
        return SocialCredentials ? new FakeCredential("playgames.google.com") : null;
    }

    /// <summary>Ends the held sign-in made <paramref name="index"/>-th among those still held (0 = the oldest), or all of them in order.</summary>
    public void Release(int? index = null)
    {
        (TaskCompletionSource<IBackendUser> Pending, Func<IBackendUser> Answer)[] release;
        lock (gate)
        {
            if (index is { } one)
            {
                release = [held[one]];
                held.RemoveAt(one);
            }
            else
            {
                release = held.ToArray();
                held.Clear();
            }
        }
        foreach (var (pending, answer) in release) pending.SetResult(answer());
    }

    private void Record(string request)
    {
        lock (gate) requests.Add(request);
    }

    private Task<IBackendUser> Complete(FakeOutcome outcome, Func<IBackendUser> answer)
    {
        switch (outcome)
        {
            case FakeOutcome.Fault:
                return Task.Run(() => Task.FromException<IBackendUser>(new BackendException("INTERNAL", "Injected failure.", 500)));
            case FakeOutcome.Cancel:
                return Task.Run(() => Task.FromCanceled<IBackendUser>(new CancellationToken(canceled: true)));
            case FakeOutcome.Hold:
                var pending = new TaskCompletionSource<IBackendUser>(TaskCreationOptions.RunContinuationsAsynchronously);
                lock (gate) held.Add((pending, answer));
                return pending.Task;
            default:
                return Task.Run(answer);
        }
    }

    private sealed record FakeCredential(string ProviderId) : ICredential;
}

/// <summary>A backend user of the fakes.</summary>
public sealed record FakeUser(string UserId, string DisplayName, bool IsAnonymous) : IBackendUser;

/// <summary>A scripted dependency check: <see cref="Status"/> on a worker thread; <see cref="Checks"/> counts them.</summary>
public sealed class FakeBackendApp : IBackendApp
{
    private int checks;

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public int Checks => Volatile.Read(ref checks);

    public object DefaultApp { get; } = new();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref checks);
        var status = Status;
        return Task.Run(() => status);
    }
}
