/*
 * Runs the copy generator over a snippet and checks both what it reports and what it writes.
 * Generate returns three things: the generator's own diagnostics, the errors of the snippet
 * compiled together with the generated code, and that code as text. One test wants both lists
 * empty and then looks for exact fragments of the text; the other wants a single diagnostic.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Trackshot.Generators;

namespace Trackshot.Analyzers.Tests;

/// <summary>The copy generator's output compiles for every shape of component it meets, and a field it can not name is an error on it.</summary>
public sealed class CopyCodeGeneratorTests
{
    static (ImmutableArray<Diagnostic> Generator, ImmutableArray<Diagnostic> Compiled, string Source) Generate(string source)
    {
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            AnalyzerRun.References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The updated compilation holds the snippet plus the generated trees, so errors inside the
        // generated code show up when it is compiled below.
        var driver = CSharpGeneratorDriver.Create(new CopyCodeGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        var generated = string.Concat(driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()));
        return (diagnostics, output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray(), generated);
    }

    [Fact]
    public void Private_components_fields_properties_and_events_get_code_that_compiles()
    {
        var (generator, compiled, source) = Generate("""
            using System.Collections.Generic;
            using Trackshot.Engine;
            public sealed class Tuning { public float speed = 3; [Authored] int _hidden; public int Hidden => _hidden; }
            public class Base : Component { protected int Counted; public int Shown; }
            public sealed class Holder
            {
                sealed class Inner : Base
                {
                    public List<Tuning> tunings = new();
                    [Authored] float _authored;
                    public int Auto { get; private set; }
                    public event System.Action? Changed;
                    readonly List<int> _seen = new();
                    public float Authored => _authored + _seen.Count + (Changed is null ? 0 : 1);
                }
            }
            """);

        Assert.Empty(generator);
        Assert.Empty(compiled);
        // A nested type is keyed with a plus sign, as reflection names it, not with a dot.
        Assert.Contains("\"Holder+Inner\" =>", source);
        Assert.Contains("\"Tuning\" =>", source);
        // Public and [Authored] fields form this list, the class's own first and the base's Shown
        // last.
        Assert.Contains("[\"tunings\", \"_authored\", \"Shown\"]", source);
        // The remaining fields form the second list, including the backing field of Auto and the
        // field behind the event; Counted, from the base, again comes last.
        Assert.Contains("[\"<Auto>k__BackingField\", \"Changed\", \"_seen\", \"Counted\"]", source);
    }

    [Fact]
    public void A_field_whose_type_is_private_to_its_class_is_an_error_naming_it()
    {
        // Secret is private to Holder, so code generated outside Holder has no legal way to write
        // the type of _secret.
        var (generator, _, _) = Generate("""
            using Trackshot.Engine;
            public sealed class Holder
            {
                sealed class Secret { }
                public sealed class Shot : Component { Secret? _secret; public bool Has => _secret is not null; }
            }
            """);

        var error = Assert.Single(generator);
        Assert.Equal(CopyCodeGenerator.DiagnosticId, error.Id);
        Assert.Contains("Shot._secret", error.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
    }
}
