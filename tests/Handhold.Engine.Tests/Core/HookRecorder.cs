using Handhold.Engine.Core;

namespace Handhold.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class HookRecorder : SceneBehaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    protected internal override void OnCreated() => Journal.Add($"{Label}created");

    protected internal override void OnStarted() => Journal.Add($"{Label}started");

    protected internal override void OnFrame() => Journal.Add($"{Label}frame");

    protected internal override void OnPhysicsStep() => Journal.Add($"{Label}physics");

    protected internal override void OnAfterFrame() => Journal.Add($"{Label}after");

    protected internal override void OnActivated() => Journal.Add($"{Label}activated");

    protected internal override void OnDeactivated() => Journal.Add($"{Label}deactivated");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}destroyed");
}
