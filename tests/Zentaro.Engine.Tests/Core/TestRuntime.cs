using Zentaro.Engine.Core;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Tests.Core;

/// <summary>A fresh engine with a fixed clock and seed for one test.</summary>
internal static class TestRuntime
{
    public static Runtime Create() => new(new ManualClock(), new SeededRandom(1234));
}

/// <summary>Writes every life-cycle call into a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "r";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
