/*
 * Turns engine callbacks into strings in the order they arrive, so that a test can compare a whole
 * sequence with an expected list. Each override hands its hook's name to Note, which appends it to
 * Journal.
 */
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Giving several recorders the same list shows the order of their hooks relative to each
    /// other.
    /// </summary>
    public List<string> Journal = new();

    public string Label = "";

    /// <summary>
    /// Label "A" gives "A.Awake"; an empty label gives plain "Awake".
    /// </summary>
    private void Note(string hook) => Journal.Add(Label.Length == 0 ? hook : $"{Label}.{hook}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");

    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");

    protected internal override void OnApplicationQuit() => Note("Quit");
}
