/*
 * Records lifecycle calls as "label.Call" entries in call order, so a test can compare whole
 * sequences, and lets a test run its own code within an update.
 */
namespace Farm.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it receives into a shared journal.</summary>
internal class Probe : Component, IUpdatable, ILateUpdatable
{
    /// <summary>
    /// Starts as a list of its own, so calls that come before a test assigns a shared one still
    /// have somewhere to go.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    public Action<Probe>? OnUpdate;

    protected internal override void Awake()
    {
        Journal.Add(Label + ".Awake");
    }

    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    public void Update()
    {
        Journal.Add(Label + ".Update");
        // The entry is written before the hook runs, so whatever the hook journals comes after it.
        OnUpdate?.Invoke(this);
    }

    public void LateUpdate() => Journal.Add(Label + ".LateUpdate");
}
