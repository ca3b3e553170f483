namespace Handhold.Engine.Content;

/// <summary>
/// One thing wrong with a content file: which file, where in it (a JSON path), and what was expected.
/// <see cref="Unexpected"/> marks a failure the loader did not foresee (a fault caught at the edge of a check
/// rather than a rule the loader applies): still reported as a problem, never as a crash, but a loader gap to close.
/// </summary>
public readonly record struct ContentProblem(string File, string JsonPath, string Message, bool Unexpected = false)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
