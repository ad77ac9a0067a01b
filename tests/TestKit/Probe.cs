using BikeDuel.Engine;

namespace BikeDuel.TestKit;

/// <summary>A behaviour that writes every hook it receives into a shared journal, tagged with its label.</summary>
public class Probe : Behaviour
{
    public static List<string> Journal { get; } = new();

    public string Label { get; set; } = "probe";

    public Action<Probe>? OnAwake { get; set; }

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected override void OnApplicationQuit() => Note("Quit");
}

/// <summary>A behaviour with no hooks of its own: a host for routines.</summary>
public sealed class RoutineHost : Behaviour
{
}
