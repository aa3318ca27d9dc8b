/*
 * Turns each hook call into an "Id.Hook" entry in one static list, so that order can be compared
 * across several behaviours; the list outlives objects and engines, so tests clear it themselves.
 */
using Platform;

namespace Platform.Tests.Core;

/// <summary>A behaviour that writes each hook it gets into a shared list.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Calls = new();
    /// <summary>
    /// On an active object Awake and OnEnable are noted before AddComponent returns, so an Id set
    /// afterwards misses those two entries.
    /// </summary>
    public string Id = "r";
    /// <summary>
    /// Silences just the three per-frame hooks.
    /// </summary>
    public bool RecordFrames = true;

    private void Note(string hook) => Calls.Add($"{Id}.{hook}");
    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() { if (RecordFrames) Note("Update"); }
    public override void FixedUpdate() { if (RecordFrames) Note("FixedUpdate"); }
    public override void LateUpdate() { if (RecordFrames) Note("LateUpdate"); }
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    public override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    public override void OnApplicationQuit() => Note("Quit");
}
