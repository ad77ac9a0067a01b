using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.App;

/// <summary>
/// The backend end to end, the way the start-up will use it: the app check, a guest sign-in (the same guest on
/// every start), the profile loaded by the login call from the sign-in's worker thread, and the content download;
/// each answer shown as it arrives on the main thread. Once the profile is in, the guest method is stored as the
/// login popup stores it, so the game's next start signs in at once.
/// </summary>
internal sealed class BackendScene : IDevScene
{
    public string Name => "backend";

    public void Build(Scene scene)
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.08f, 0.12f);
        var canvas = Ui.CreateCanvas("Backend");
        var theme = Widgets.Theme;
        var panel = Widgets.Panel(canvas, new Vector2(1600f, 600f), name: "Steps");
        panel.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1600f, 600f), Vector2.Zero);
        var column = Widgets.Column(panel, spacing: 18f, padding: 48f);
        column.GameObject.GetComponent<RectTransform>()!.Stretch(0f, 0f, 0f, 0f);
        Widgets.Title(column, "Backend");
        var flow = camera.AddComponent<BackendFlow>();
        foreach (var step in BackendFlow.Steps)
        {
            var row = DevUi.Row(column, 70f);
            DevUi.Caption(row, theme, step, 300f);
            var value = Widgets.Label(row, "…", color: theme.Text);
            value.RichText = false;
            value.Layout(preferredWidth: 1180f);
            flow.Values[step] = value;
        }
    }

    /// <summary>Runs the steps one after another; every answer is shown from the main thread.</summary>
    private sealed class BackendFlow : Behaviour
    {
        public static readonly string[] Steps = ["Backend", "App check", "Guest", "Profile", "Content"];

        public Dictionary<string, Label> Values { get; } = new();

        protected override void Start()
        {
            Show("Backend", PlatformServices.BackendApp?.DefaultApp is BackendConnection connection ? connection.Settings.ToString() : "none registered");
            PlatformServices.RequireBackendApp().CheckAndFixDependenciesAsync().ContinueWithOnMainThread(check =>
            {
                var status = check.IsCompletedSuccessfully ? check.GetAwaiter().GetResult() : DependencyStatus.UnavailableOther;
                Show("App check", status.ToString());
                if (status == DependencyStatus.Available) SignIn();
            });
        }

        private void SignIn()
        {
            FbFunctions.Init();
            PlatformServices.RequireAuth().SignInAnonymouslyAsync().ContinueWith(signIn =>
            {
                if (!signIn.IsCompletedSuccessfully)
                {
                    var failure = signIn.Exception?.GetBaseException().Message ?? "canceled";
                    MainThreadDispatcher.Enqueue(() => Show("Guest", "failed: " + failure));
                    return;
                }
                var user = signIn.GetAwaiter().GetResult();
                MainThreadDispatcher.Enqueue(() => Show("Guest", user.UserId + (user.IsAnonymous ? " (guest)" : "")));
                // As the sign-in code does: the login call from the worker thread that completed the sign-in.
                FbFunctions.PlayerLogin(ShowProfile, message => Show("Profile", "failed: " + message));
            }, TaskScheduler.Default);
        }

        private void ShowProfile(PrefsData profile)
        {
            FbManager.UserLoginType = LoginType.Guest;
            Show("Profile", string.Create(CultureInfo.InvariantCulture,
                $"soft {profile.soft:0}, hard {profile.hard:0}, league {profile.maxChampionship + 1}, {profile.bikeParts?.Count ?? 0} part types"));
            FbFunctions.DownloadContent(Content.IsContentValid(), Content.LocalVersion(),
                text => Show("Content", text.Length == 0 ? "the cached copy is current" : string.Create(CultureInfo.InvariantCulture, $"{text.Length / 1024.0:0.0} KiB downloaded")),
                message => Show("Content", "failed: " + message));
        }

        private void Show(string step, string text)
        {
            if (Values.TryGetValue(step, out var label) && label.IsAlive()) label.Text = text;
        }
    }
}
