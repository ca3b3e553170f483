using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Tweening;

namespace Handhold.Engine.Tests.Tweening;

/// <summary>A loaded empty scene whose tween runner a test can drive by hand, frame by frame.</summary>
internal sealed class TweenScene : IDisposable
{
    public TweenScene(double frameDelta = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        Scene = Host.Load("tweens", _ => { });
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public TweenRunner Tweens => Host.Runtime.Tweens;

    public Transform Create(string name, Vector3 position = default, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>Runs the tween phase alone for <paramref name="seconds"/>, in frames of <paramref name="step"/> on both clocks.</summary>
    public void Run(double seconds, float step = 0.05f)
    {
        var frames = (int)Math.Round(seconds / step);
        for (var i = 0; i < frames; i++)
            Tweens.Update(step, step);
    }
    public void Dispose() => Host.Dispose();
}
