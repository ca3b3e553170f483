/*
 * Turns each engine hook into a text entry, the label followed by the hook's name, in a list the
 * test supplies. The order of entries is the order of the engine's calls, and recorders that share
 * one list show how their hooks interleave.
 */
using Handhold.Engine.Core;

namespace Handhold.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class HookRecorder : SceneBehaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    protected override void OnCreated() => Journal.Add($"{Label}created");

    protected override void OnStarted() => Journal.Add($"{Label}started");

    protected override void OnFrame() => Journal.Add($"{Label}frame");

    protected override void OnPhysicsStep() => Journal.Add($"{Label}physics");

    protected override void OnAfterFrame() => Journal.Add($"{Label}after");

    protected override void OnActivated() => Journal.Add($"{Label}activated");

    protected override void OnDeactivated() => Journal.Add($"{Label}deactivated");

    protected override void OnDestroyed() => Journal.Add($"{Label}destroyed");
}
