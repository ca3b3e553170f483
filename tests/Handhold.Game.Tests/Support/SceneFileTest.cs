using Handhold.Engine.Hosting;

namespace Handhold.Game.Tests.Support;

/// <summary>A test that writes scene files into a throwaway content folder and loads them into its own host.</summary>
public abstract class SceneFileTest : IDisposable
{
    protected TempContent Content { get; } = new();

    protected HeadlessHost Host { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        Content.Dispose();
        GC.SuppressFinalize(this);
    }
}
