using Microsoft.CodeAnalysis;

namespace Trackshot.Generators;

/// <summary>
/// Writes the copy code of every component declared in a project that uses the engine, and of
/// every record their fields can hold (see <see cref="CopyRules"/>), with the table that registers
/// it: the engine's copies then read and write fields directly, with nothing left to reflection
/// or to code compiled while the game runs. A field whose type the generated code can not name
/// is reported as an error on the field.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class CopyCodeGenerator : IIncrementalGenerator
{
    public const string DiagnosticId = "TS0101";

    static readonly DiagnosticDescriptor Unnameable = new(
        DiagnosticId,
        title: "A copied field's type must be nameable by the generated copy code",
        messageFormat: "{0}",
        category: "Copies",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
        => context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => Generate(output, compilation));

    static void Generate(SourceProductionContext output, Compilation compilation)
    {
        if (CopyRules.For(compilation) is not { } rules) return;
        var declared = new List<INamedTypeSymbol>();
        Collect(compilation.Assembly.GlobalNamespace, declared);
        var components = declared.Where(rules.IsCopiedComponent).ToList();
        if (components.Count == 0) return;

        var writer = new CopyCodeWriter(rules);
        foreach (var component in components) writer.Add(component, isComponent: true);
        foreach (var record in Records(rules, components, declared)) writer.Add(record, isComponent: false);
        foreach (var (symbol, message) in writer.Problems)
            output.ReportDiagnostic(Diagnostic.Create(Unnameable, symbol.Locations.FirstOrDefault(), message));
        output.AddSource("CopyCode.g.cs", writer.Source());
    }

    static void Collect(INamespaceOrTypeSymbol container, List<INamedTypeSymbol> into)
    {
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns) Collect(ns, into);
            else if (member is INamedTypeSymbol type)
            {
                into.Add(type);
                Collect(type, into);
            }
        }
    }

    /// <summary>
    /// The records the components' fields can hold, and the records' fields in turn: the field's
    /// type (or what its array or container holds) and the project's classes derived from it.
    /// </summary>
    static List<INamedTypeSymbol> Records(CopyRules rules, List<INamedTypeSymbol> components, List<INamedTypeSymbol> declared)
    {
        var records = new List<INamedTypeSymbol>();
        var seen = new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default);
        var pending = new Queue<INamedTypeSymbol>(components);
        while (pending.Count > 0)
        {
            foreach (var field in rules.AuthoredFields(pending.Dequeue()))
            {
                foreach (var held in rules.HeldTypes(field.Type).OfType<INamedTypeSymbol>())
                {
                    foreach (var candidate in WithDerived(held, declared))
                    {
                        if (!seen.Add(candidate) || !rules.IsRecord(candidate) || !IsOurs(candidate, rules.Compilation)) continue;
                        records.Add(candidate);
                        pending.Enqueue(candidate);
                    }
                }
            }
        }
        return records;
    }

    static IEnumerable<INamedTypeSymbol> WithDerived(INamedTypeSymbol type, List<INamedTypeSymbol> declared)
    {
        yield return type;
        foreach (var other in declared)
            if (!SymbolEqualityComparer.Default.Equals(other, type) && IsA(other, type)) yield return other;
    }

    static bool IsA(INamedTypeSymbol type, INamedTypeSymbol baseOrInterface)
    {
        if (baseOrInterface.TypeKind == TypeKind.Interface)
            return type.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, baseOrInterface));
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, baseOrInterface)) return true;
        return false;
    }

    /// <summary>The game's own types, in this project or another of ours: the framework's classes are left alone.</summary>
    static bool IsOurs(INamedTypeSymbol type, Compilation compilation)
        => SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly)
        || type.ContainingAssembly.Name.StartsWith("Trackshot.", StringComparison.Ordinal);
}
