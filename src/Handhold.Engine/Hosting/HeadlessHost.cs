using Handhold.Engine.Core;
using Handhold.Engine.Scenes;

namespace Handhold.Engine.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame delta, for tests and automation. Exceptions that game
/// code throws are logged as in the real game and, by default, also rethrown at the end of the frame in which
/// they happened, so a test cannot pass over a failing hook.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Exception> _errors = [];

    public HeadlessHost(RuntimeOptions? options = null, double frameDelta = 1.0 / 60.0)
    {
        Runtime = new Runtime(options);
        FrameDelta = frameDelta;
        Runtime.UnhandledException += _errors.Add;
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds each <see cref="Step"/> advances.</summary>
    public double FrameDelta { get; set; }

    /// <summary>When set (the default), a frame that reported an exception throws it from <see cref="Step"/>.</summary>
    public bool RethrowErrors { get; set; } = true;

    /// <summary>Exceptions reported so far (kept when not rethrown).</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public Scene Scene => Runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Loads a scene built by code and makes it active.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Runtime.Scenes.LoadScene(new DelegateSceneSource(name, build));
        return Scene;
    }

    /// <summary>Runs one frame, or several, each of <see cref="FrameDelta"/> real seconds (or <paramref name="delta"/>).</summary>
    public void Step(int frames = 1, double? delta = null)
    {
        for (var i = 0; i < frames; i++)
        {
            var before = _errors.Count;
            Runtime.RunFrame(delta ?? FrameDelta);
            if (RethrowErrors && _errors.Count > before)
            {
                var first = _errors[before];
                _errors.Clear();
                throw new AggregateException($"Game code threw during frame {Runtime.Clock.FrameCount}.", first);
            }
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-9);
        Step(Math.Max(frames, 0));
    }

    public void Dispose() => Runtime.Dispose();
}
