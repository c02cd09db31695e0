using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Trackshot.Analyzers;

/// <summary>
/// Rejects null tests that bypass the engine's equality. A destroyed engine object (anything
/// derived from <c>Trackshot.Engine.EngineObject</c>) equals null only through its <c>==</c>,
/// <c>!=</c> and bool operators; <c>?.</c>, <c>??</c>, <c>??=</c> and null patterns test the bare
/// reference, so a destroyed object slips through them as if it were alive.
/// </summary>
/// <remarks>
/// Type patterns that downcast (<c>x is Enemy e</c> on a <c>Component</c>) stay allowed: they are
/// the language's downcast, not a null test. A type test that every such value passes (its own
/// type, a base or an interface of it) and a property pattern without a type are null tests in
/// disguise and are reported.
/// </remarks>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "TS0001";
    public const string EngineObjectTypeName = "Trackshot.Engine.EngineObject";

    static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        title: "Engine objects are null-tested with == null, != null or the bool conversion",
        messageFormat: "{0} on '{1}' treats a destroyed object as alive (it equals null only through == and !=): {2}",
        category: "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null through its operators only. "
            + "Null-conditional access, null coalescing and null patterns test the bare reference and treat a destroyed object as alive.");

    const string WriteEqualsNull = "write '== null'";
    const string WriteNotEqualsNull = "write '!= null' or use the bool conversion";

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectTypeName);
            if (engineObject is null) return;
            var checker = new Checker(engineObject);
            start.RegisterOperationAction(checker.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(checker.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(checker.CoalesceAssignment, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(checker.Pattern, OperationKind.ConstantPattern, OperationKind.RecursivePattern, OperationKind.TypePattern, OperationKind.DeclarationPattern);
            start.RegisterOperationAction(checker.IsType, OperationKind.IsType);
        });
    }

    sealed class Checker(INamedTypeSymbol engineObject)
    {
        public void ConditionalAccess(OperationAnalysisContext context)
        {
            var access = (IConditionalAccessOperation)context.Operation;
            if (!IsEngineObject(access.Operation.Type)) return;
            Report(context, access.Syntax.GetLocation(), "'?.'", access.Operation.Type!, "test it with '!= null' (or the bool conversion) in an explicit if, then use '.'");
        }

        public void Coalesce(OperationAnalysisContext context)
        {
            var coalesce = (ICoalesceOperation)context.Operation;
            if (!IsEngineObject(coalesce.Value.Type)) return;
            Report(context, coalesce.Syntax.GetLocation(), "'??'", coalesce.Value.Type!, "write an explicit if with '== null', or 'x != null ? x : other'");
        }

        public void CoalesceAssignment(OperationAnalysisContext context)
        {
            var assignment = (ICoalesceAssignmentOperation)context.Operation;
            if (!IsEngineObject(assignment.Target.Type)) return;
            Report(context, assignment.Syntax.GetLocation(), "'??='", assignment.Target.Type!, "write 'if (x == null) x = ...;'");
        }

        /// <summary>Null patterns, <c>{ }</c> and same-type patterns, wherever a pattern stands (is, switch expressions and statements, or/and/not, nested).</summary>
        public void Pattern(OperationAnalysisContext context)
        {
            var pattern = (IPatternOperation)context.Operation;
            if (NullTest(pattern) is not bool matchesNull || !IsEngineObject(pattern.InputType)) return;
            bool negated = pattern.Parent is INegatedPatternOperation;
            var whole = negated ? pattern.Parent! : pattern;
            if (whole.Parent is IIsPatternOperation isPattern && IsPureNullTest(pattern))
            {
                Report(context, isPattern.Syntax.GetLocation(), $"'is {whole.Syntax}'", pattern.InputType, matchesNull != negated ? WriteEqualsNull : WriteNotEqualsNull);
                return;
            }
            string fix = matchesNull
                ? "test it with '== null' first (a destroyed object does not match 'null')"
                : "test it with '!= null' first (a destroyed object still matches it)";
            Report(context, pattern.Syntax.GetLocation(), $"The pattern '{pattern.Syntax}'", pattern.InputType, fix);
        }

        /// <summary>True for a pattern that matches only null, false for one that matches only a non-null reference, null for neither.</summary>
        static bool? NullTest(IPatternOperation pattern) => pattern switch
        {
            IConstantPatternOperation constant => IsNullConstant(constant.Value) ? true : null,
            IRecursivePatternOperation recursive => AlwaysOfType(recursive.InputType, recursive.MatchedType) ? false : null,
            ITypePatternOperation type => AlwaysOfType(type.InputType, type.MatchedType) ? false : null,
            IDeclarationPatternOperation { MatchesNull: false } declaration => AlwaysOfType(declaration.InputType, declaration.MatchedType) ? false : null,
            _ => null,
        };

        static bool IsPureNullTest(IPatternOperation pattern)
            => pattern is not IRecursivePatternOperation recursive
                || (recursive.PropertySubpatterns.IsEmpty && recursive.DeconstructionSubpatterns.IsEmpty);

        /// <summary><c>x is T</c> where every x is a T tests only for null.</summary>
        public void IsType(OperationAnalysisContext context)
        {
            var isType = (IIsTypeOperation)context.Operation;
            var type = isType.ValueOperand.Type;
            if (type is null || !AlwaysOfType(type, isType.TypeOperand) || !IsEngineObject(type)) return;
            Report(context, isType.Syntax.GetLocation(), $"'is {isType.TypeOperand.Name}'", type, WriteNotEqualsNull);
        }

        static void Report(OperationAnalysisContext context, Location location, string form, ITypeSymbol type, string fix)
            => context.ReportDiagnostic(Diagnostic.Create(Rule, location, form, type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat), fix));

        static bool IsNullConstant(IOperation value)
            => value.ConstantValue is { HasValue: true, Value: null };

        /// <summary>True when every non-null value of <paramref name="input"/> is a <paramref name="matched"/>: the type test is no downcast.</summary>
        static bool AlwaysOfType(ITypeSymbol input, ITypeSymbol? matched)
        {
            if (matched is null) return false;
            for (var current = input; current is not null; current = current.BaseType)
                if (SymbolEqualityComparer.Default.Equals(current, matched)) return true;
            foreach (var implemented in input.AllInterfaces)
                if (SymbolEqualityComparer.Default.Equals(implemented, matched)) return true;
            return false;
        }

        bool IsEngineObject(ITypeSymbol? type)
        {
            if (type is ITypeParameterSymbol parameter)
            {
                foreach (var constraint in parameter.ConstraintTypes)
                    if (IsEngineObject(constraint)) return true;
                return false;
            }
            for (var current = type; current is not null; current = current.BaseType)
                if (SymbolEqualityComparer.Default.Equals(current.OriginalDefinition, engineObject)) return true;
            return false;
        }
    }
}
