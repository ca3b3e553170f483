/*
 * Loads the shipped lever template into a headless scene, pulls it, and checks by elapsed time
 * that its gate waits, then stops on its own open mark with particles playing.
 */
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Levers;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Levers;

public sealed class LeverTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.05);
    private readonly TempContent _content = new();

    /// <summary>
    /// The templates must be in the temporary content before the scene loads, because the scene
    /// refers to "Lever" as a template.
    /// </summary>
    public LeverTemplateTests() => _content.CopyShipped("templates");

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void TheShippedLever_RaisesItsGateToTheOpenMark_ThenSparkles()
    {
        _content.Load(_host, InteractiveScene.With("""{ "template": "Lever", "position": [1, 0, 0] }"""));
        _host.Step();
        var lever = _host.Scene.FindObjectOfType<Lever>()!;
        var gate = lever.Transform.Find("Gate")!;
        var open = lever.Transform.Find("GateOpen")!.Position;
        var sparkles = gate.Find("Sparkles")!.SceneObject.GetComponent<ParticleSystem>()!;
        var closed = gate.Position;

        lever.Open();
        _host.StepSeconds(0.7);
        Assert.Equal(closed, gate.Position);

        // This makes 2.3 s since the pull, long enough for both the wait and the rise.
        _host.StepSeconds(1.6);
        Assert.Equal(open, gate.Position);
        Assert.True(sparkles.IsPlaying);
    }
}
