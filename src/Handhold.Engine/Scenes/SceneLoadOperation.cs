namespace Handhold.Engine.Scenes;

/// <summary>
/// A scene loading in the background. It is ready from the frame after it was asked for; it switches the
/// scene at the end of the first frame in which it is ready and <see cref="AllowActivation"/> is set.
/// A dropped load never switches and never holds up another load.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, long requestedFrame, double readyAt)
    {
        BuildIndex = buildIndex;
        RequestedFrame = requestedFrame;
        ReadyAt = readyAt;
    }

    public int BuildIndex { get; }

    internal long RequestedFrame { get; }

    /// <summary>Real time from which the load counts as loaded.</summary>
    internal double ReadyAt { get; }

    /// <summary>While false, the loaded scene waits at 0.9 progress.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 at the request, 0.9 when loaded and waiting for activation, 1 when switched in.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has been switched in.</summary>
    public bool IsDone { get; internal set; }

    public bool IsDropped { get; private set; }

    /// <summary>Raised once, after the scene has been switched in and composed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>Gives the load up: it will never switch the scene.</summary>
    public void Drop()
    {
        if (!IsDone)
            IsDropped = true;
    }

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
