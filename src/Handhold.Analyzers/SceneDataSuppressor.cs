using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Handhold.Analyzers;

/// <summary>
/// Scene data is written by the content loader and injected fields by the container, both through reflection
/// the compiler cannot see: for a field marked <c>[SceneData]</c> or <c>[Inject]</c>, "never assigned" (CS0649)
/// and "make it readonly" (IDE0044) are wrong, and only there. Any other field keeps both warnings.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SceneDataSuppressor : DiagnosticSuppressor
{
    public const string SCENE_DATA = "Handhold.Engine.Content.SceneDataAttribute";
    public const string INJECT = "Handhold.Engine.Injection.InjectAttribute";

    internal static readonly SuppressionDescriptor NeverAssigned = new(
        "HHS0649", "CS0649", "The content loader sets scene data from scene and template files; the container sets injected fields.");

    internal static readonly SuppressionDescriptor MakeReadonly = new(
        "HHS0044", "IDE0044", "Scene data and injected fields are set after construction, so they cannot be read-only.");

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions { get; } = [NeverAssigned, MakeReadonly];

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        // Looked up by name: the engine declares them, and a compilation that cannot see them has no such fields.
        var marks = new[] { SCENE_DATA, INJECT }
            .Select(context.Compilation.GetTypeByMetadataName)
            .Where(t => t is not null)
            .ToImmutableArray();
        if (marks.IsEmpty)
            return;
        foreach (var diagnostic in context.ReportedDiagnostics)
        {
            var descriptor = diagnostic.Id == NeverAssigned.SuppressedDiagnosticId ? NeverAssigned
                : diagnostic.Id == MakeReadonly.SuppressedDiagnosticId ? MakeReadonly
                : null;
            if (descriptor is not null && IsMarkedField(diagnostic, marks, context))
                context.ReportSuppression(Suppression.Create(descriptor, diagnostic));
        }
    }

    private static bool IsMarkedField(Diagnostic diagnostic, ImmutableArray<INamedTypeSymbol?> marks, SuppressionAnalysisContext context)
    {
        var tree = diagnostic.Location.SourceTree;
        if (tree is null)
            return false;
        var node = tree.GetRoot(context.CancellationToken).FindNode(diagnostic.Location.SourceSpan, getInnermostNodeForTie: true);
        var declarator = node.FirstAncestorOrSelf<VariableDeclaratorSyntax>();
        if (declarator is null)
            return false;
        var field = context.GetSemanticModel(tree).GetDeclaredSymbol(declarator, context.CancellationToken) as IFieldSymbol;
        return field is not null && field.GetAttributes().Any(a => marks.Contains(a.AttributeClass, SymbolEqualityComparer.Default));
    }
}
