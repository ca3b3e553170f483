namespace Handhold.Engine.Content;

/// <summary>One thing wrong with a content file: which file, where in it (a JSON path), and what was expected.</summary>
public readonly record struct ContentProblem(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
