using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>
/// Keeps the content problems behind faults in play. The start-up check catches almost every broken file, but
/// what only shows later (a scene loaded on the way, a template made on demand) must still end on the error
/// screen with its file and JSON path, not in a level that plays on half-built.
/// </summary>
public sealed class ContentFaultWatch : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<ContentProblem> _problems = [];

    public ContentFaultWatch(Runtime runtime)
    {
        _runtime = runtime;
        _runtime.UnhandledException += OnFault;
    }

    /// <summary>The problems seen so far, each once, in the order they came.</summary>
    public IReadOnlyList<ContentProblem> Problems => _problems;

    public bool HasProblems => _problems.Count > 0;

    public void Dispose() => _runtime.UnhandledException -= OnFault;

    private void OnFault(Exception fault)
    {
        foreach (var content in ContentCauses(fault))
            foreach (var problem in content.Problems)
                if (!_problems.Contains(problem))
                    _problems.Add(problem);
    }

    // A content exception may arrive wrapped by reflection or by a task; any other fault is not content's.
    private static IEnumerable<ContentException> ContentCauses(Exception fault)
    {
        var inner = fault is AggregateException aggregate ? aggregate.Flatten().InnerExceptions : [fault];
        foreach (var e in inner)
        {
            var cause = e;
            while (cause is System.Reflection.TargetInvocationException { InnerException: { } wrapped })
                cause = wrapped;
            if (cause is ContentException content)
                yield return content;
        }
    }
}
