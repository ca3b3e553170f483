/*
 * Compiles small C# sources in memory and checks which warnings SceneDataSuppressor marks as
 * suppressed on fields filled from outside the code. Both tests go through DiagnosticsOf, which
 * runs the compiler, the SDK's code-style analyzers and the suppressor over one source and returns
 * suppressed diagnostics along with the rest. The code-style analyzers are loaded from a folder
 * named in the test assembly's metadata, with Loader resolving their assemblies.
 */
using System.Collections.Immutable;
using System.Reflection;
using Handhold.Engine.Content;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Handhold.Analyzers.Tests;

public sealed class SceneDataSuppressorTests
{
    private static readonly string[] _codeStyle = ["Microsoft.CodeAnalysis.CodeStyle.dll", "Microsoft.CodeAnalysis.CSharp.CodeStyle.dll"];

    /// <summary>
    /// Seen reads the fields because the compiler reports CS0649 for a field that is read but never
    /// assigned; an unread one would get a different warning. _forgotten has no attribute, so its
    /// warnings must stay, and _tuning has an initializer, so it can raise only IDE0044.
    /// </summary>
    private const string SOURCE = """
        using Handhold.Engine.Content;
        using Handhold.Engine.Injection;

        public sealed class Climber
        {
            [SceneData] private Climber? _marked;
            [SceneData(Required = true)] private int _required;
            [Inject] private Climber? _injected;
            private Climber? _forgotten;
            private int _tuning = 3;

            public object? Seen => _marked ?? _injected ?? _forgotten ?? (object)(_required + _tuning);
        }
        """;

    public static TheoryData<string, string, bool> Cases => new()
    {
        { "CS0649", "_marked", true },
        { "CS0649", "_required", true },
        { "CS0649", "_injected", true },
        { "CS0649", "_forgotten", false },
        { "IDE0044", "_marked", true },
        { "IDE0044", "_injected", true },
        { "IDE0044", "_forgotten", false },
        { "IDE0044", "_tuning", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task NeverAssignedAndMakeReadonly_AreSilencedForMarkedFieldsOnly(string id, string field, bool suppressed)
    {
        var diagnostics = await DiagnosticsOf(SOURCE);

        // Exactly one match is required, so a row expecting no suppression also fails when the
        // warning was not raised at all.
        var diagnostic = Assert.Single(diagnostics, d => d.Id == id && Named(d) == field);
        Assert.Equal(suppressed, diagnostic.IsSuppressed);
    }

    [Fact]
    public async Task WithoutTheAttributeInSight_NothingIsSilenced()
    {
        // A project that does not reference the engine has no scene data: an attribute of the same short name is not ours.
        var diagnostics = await DiagnosticsOf("""
            sealed class SceneDataAttribute : System.Attribute { }
            public sealed class Loose { [SceneData] private object? _field; public object? Seen => _field; }
            """);

        Assert.All(diagnostics.Where(d => d.Id is "CS0649" or "IDE0044"), d => Assert.False(d.IsSuppressed));
        // Proves that the warning was raised; the check above would also pass on an empty list.
        Assert.Contains(diagnostics, d => d.Id == "CS0649");
    }

    /// <summary>
    /// Gives the source text the diagnostic points at, which for these two warnings is the field's
    /// name. It needs a diagnostic located in source, so callers test the id first.
    /// </summary>
    private static string Named(Diagnostic d) =>
        d.Location.SourceTree!.GetText().ToString(d.Location.SourceSpan);

    private static async Task<ImmutableArray<Diagnostic>> DiagnosticsOf(string source)
    {
        // The runtime lists its own assembly paths in this one string, which spares the snippet a
        // hand-kept list of references.
        var trusted = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = trusted.Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(SceneDataAttribute).Assembly.Location));
        // IDE0044 is raised to a warning so that it is reported whatever its default severity. A
        // library needs no entry point.
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable)
                .WithSpecificDiagnosticOptions([new("IDE0044", ReportDiagnostic.Warn)]));
        var analyzers = CodeStyleAnalyzers().Add(new SceneDataSuppressor());
        // Without reportSuppressedDiagnostics the suppressed entries would be dropped, and the
        // rows expecting suppression would find nothing.
        var withAnalyzers = compilation.WithAnalyzers(analyzers, new CompilationWithAnalyzersOptions(
            new AnalyzerOptions([]), onAnalyzerException: null, concurrentAnalysis: false, logAnalyzerExecutionTime: false,
            reportSuppressedDiagnostics: true));
        // CS0649 comes from the compiler and IDE0044 from an analyzer, so both sets are needed.
        return await withAnalyzers.GetAllDiagnosticsAsync();
    }

    // The SDK's own code-style analyzers, which raise IDE0044 in the build.
    private static ImmutableArray<DiagnosticAnalyzer> CodeStyleAnalyzers()
    {
        var folder = typeof(SceneDataSuppressorTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "CodeStyleAnalyzers").Value!;
        var loader = new Loader(folder);
        return [.. _codeStyle.SelectMany(dll => new AnalyzerFileReference(Path.Combine(folder, dll), loader).GetAnalyzers(LanguageNames.CSharp))];
    }

    private sealed class Loader(string folder) : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath)
        {
            var name = AssemblyName.GetAssemblyName(fullPath);
            // Reuses an assembly already loaded under the same simple name, since a second copy
            // would have types that do not match those of the first. Otherwise it loads the file
            // of that name from the code-style folder, whatever directory was asked for.
            return AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name.Name)
                ?? Assembly.LoadFrom(Path.Combine(folder, Path.GetFileName(fullPath)));
        }
    }
}
