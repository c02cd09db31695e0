/*
 * Builds a snippet in memory, rejects it if the compiler reports errors, and returns what one
 * analyzer says about it. The reference lists are built once and shared by the test classes.
 * Nothing is emitted to disk, and the engine can be left out so that a snippet may declare engine
 * types itself.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Trackshot.Analyzers.Tests;

/// <summary>Compiles a snippet against the running framework (and the engine, unless told not to), then runs one analyzer on it.</summary>
static class AnalyzerRun
{
    static readonly ImmutableArray<MetadataReference> Framework = FrameworkReferences();

    /// <summary>
    /// Must stay below Framework: static initializers run in textual order, and Add on a default
    /// ImmutableArray throws.
    /// </summary>
    internal static readonly ImmutableArray<MetadataReference> References = Framework
        .Add(MetadataReference.CreateFromFile(typeof(Trackshot.Engine.EngineObject).Assembly.Location));

    /// <summary>The analyzer's diagnostics; the snippet must otherwise compile cleanly.</summary>
    public static async Task<ImmutableArray<Diagnostic>> DiagnosticsAsync(DiagnosticAnalyzer analyzer, string source, bool referenceEngine = true)
    {
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            referenceEngine ? References : Framework,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, "the snippet does not compile:\n" + string.Join("\n", errors));
        return await compilation.WithAnalyzers([analyzer]).GetAnalyzerDiagnosticsAsync();
    }

    static ImmutableArray<MetadataReference> FrameworkReferences()
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        // The runtime's list also holds the application's own assemblies; without this filter the
        // engine would slip into Framework and referenceEngine: false would mean nothing.
        return [.. paths.Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))];
    }
}
