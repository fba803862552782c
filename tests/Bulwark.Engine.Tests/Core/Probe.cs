/*
 * Drives and observes the engine for the tests. NewHost builds a seeded game whose log is captured
 * and kept off the console, and AddProbe attaches a Probe to an object in it. Probes given the
 * same list write to one journal, so the order of entries shows the order of calls across objects,
 * and the label tells them apart.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

/// <summary>A script that writes every lifecycle call it gets into a shared journal.</summary>
internal class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "?";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake()
    {
        // The entry is written before the callback runs, so whatever the callback journals comes
        // after "label.Awake".
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        Note("Start");
    }

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

internal static class TestGames
{
    /// <summary>A host on a fresh game with a quiet log that tests can read.</summary>
    public static HeadlessHost NewHost(int? seed = 1)
    {
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        var game = new Game(new GameSettings { RandomSeed = seed, DataDir = Path.Combine(Path.GetTempPath(), "bulwark-tests") }, log: log);
        return new HeadlessHost(game);
    }

    public static Probe AddProbe(this GameObject go, List<string> journal, string label, Action<Probe>? onAwake = null)
    {
        // The journal, label and callback are set before the component is attached, so an Awake
        // that runs during AddComponent already finds them.
        var p = new Probe { Journal = journal, Label = label, OnAwake = onAwake };
        return go.AddComponent(p);
    }
}
