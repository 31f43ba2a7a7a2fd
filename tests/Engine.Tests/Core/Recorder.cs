/*
 * Appends a line of the form Id.Callback to Journal for each lifecycle call, so a test can compare
 * the whole order.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes each lifecycle call into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own, because Awake may run inside AddComponent before a caller can
    /// set a shared one.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Id { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add($"{Id}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Id}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Id}.Update");
        // Invoked after the entry is written, so anything the callback records follows this
        // Update.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}
