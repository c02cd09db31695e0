/*
 * Checks which null tests the analyzer reports on engine objects and which it leaves alone.
 * Analyze puts one member into a class behind a shared set of types and runs the analyzer over the
 * result. Rejected rows must each give one error with the right place and advice, and Allowed rows
 * must give none. A third table supplies whole sources, compiled without the engine's assembly, to
 * pin down how the engine object is recognised.
 */
namespace Trackshot.Analyzers.Tests;

public class EngineObjectNullCheckTests
{
    /// <summary>
    /// Types the snippets use: <c>Player</c> and <c>Enemy</c> are engine components, <c>Plain</c>
    /// and <c>Holder</c> are ordinary classes, <c>IHittable</c> an interface a component may implement.
    /// </summary>
    const string Types = """
        using System;
        using Trackshot.Engine;

        public sealed class Player : Component { public bool alive; public Player? buddy; }
        public sealed class Enemy : Component, IHittable { }
        public interface IHittable { }
        public sealed class Plain { public int X; public Plain? Next; }
        public sealed class Holder { public Player? Player; public Plain? Plain; }

        """;

    /// <summary>
    /// Types comes first because its using directives must precede any declaration. The member
    /// lands inside Snippet, so a row may be any class member but must compile, or the run fails
    /// before the analyzer starts.
    /// </summary>
    static Task<System.Collections.Immutable.ImmutableArray<Microsoft.CodeAnalysis.Diagnostic>> Analyze(string members)
        => AnalyzerRun.DiagnosticsAsync(new EngineObjectNullCheckAnalyzer(), Types + "public sealed class Snippet\n{\n" + members + "\n}\n");

    /// <summary>Each row: a member using one form on an engine object, the reported text, and the advice the message must give.</summary>
    public static TheoryData<string, string, string> Rejected => new()
    {
        { "bool M(Player? p) => p?.alive == true;", "p?.alive", "'!= null'" },
        { "Transform? M(Player? p) => p?.Transform;", "p?.Transform", "'!= null'" },
        { "bool M(Player p) => p.buddy?.alive == true;", "p.buddy?.alive", "'!= null'" },
        { "Player M(Player? p, Player q) => p ?? q;", "p ?? q", "'== null'" },
        { "Player M(Player? p) => p ?? throw new InvalidOperationException();", "p ?? throw", "'== null'" },
        { "Player M(Player? p, Player q) => p ??= q;", "p ??= q", "'if (x == null) x = ...;'" },
        { "bool M(Player? p) => p is null;", "p is null", "'== null'" },
        { "bool M(Player? p) => p is not null;", "p is not null", "'!= null'" },
        { "bool M(SceneObject? o) => o is null;", "o is null", "'== null'" },
        { "bool M(Player? p) => p is { };", "p is { }", "'!= null'" },
        { "bool M(Player? p) => p is not { };", "p is not { }", "'== null'" },
        { "bool M(Player? p) => p is { } found && found.alive;", "p is { } found", "'!= null'" },
        { "bool M(Player? p) => p is Player;", "p is Player", "'!= null'" },
        { "bool M(Player p) => p is Component;", "p is Component", "'!= null'" },
        { "bool M(Enemy? e) => e is IHittable h;", "e is IHittable h", "'!= null'" },
        { "bool M(Player? p) => p is Component { Enabled: true };", "Component { Enabled: true }", "'!= null' first" },
        { "bool M(Player? p) => p is { alive: true };", "{ alive: true }", "'!= null' first" },
        { "bool M(Component? c) => c is null or Player;", "null", "'== null' first" },
        { "bool M(Holder h) => h is { Player: null };", "null", "'== null' first" },
        { "int M(Player? p) => p switch { null => 0, _ => 1 };", "null", "'== null' first" },
        { "int M(Player? p) { switch (p) { case null: return 0; default: return 1; } }", "null", "'== null'" },
        { "bool M<T>(T? c) where T : Component => c is null;", "c is null", "'== null'" },
        { "T M<T>(T? c, T d) where T : Component => c ?? d;", "c ?? d", "'== null'" },
    };

    /// <summary>
    /// The static type of the operand decides. With p a Player, 'p is Component' can fail only when
    /// p is null, so it is a hidden null test and is reported; the same holds for an Enemy tested
    /// against IHittable. Nested patterns count too: in 'h is { Player: null }' the operand of the
    /// inner null is the Player field, so only that null is marked, not the whole expression.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rejected))]
    public async Task Null_tests_that_bypass_the_destroyed_rule_are_errors(string member, string reportedText, string advice)
    {
        // Single also fails on two reports, so a form such as 'p is { } found' must not be
        // reported once for the pattern and again for its parts.
        var diagnostic = Assert.Single(await Analyze(member));

        Assert.Equal(EngineObjectNullCheckAnalyzer.DiagnosticId, diagnostic.Id);
        Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, diagnostic.Severity);
        // A prefix is enough, so a row can give 'p ?? throw' for a location that runs on to the
        // end of the throw expression. The start of the location is therefore exact, but its end
        // is not checked.
        Assert.StartsWith(reportedText, diagnostic.Location.SourceTree!.GetText().ToString(diagnostic.Location.SourceSpan), StringComparison.Ordinal);
        // The quotes are part of the advice: they keep '== null' from matching a message that
        // recommends '!= null'. Rows ending in 'first' expect more, since there the null test sits
        // inside a larger pattern and has to be made before it.
        Assert.Contains(advice, diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Each row: a member the analyzer must leave alone.</summary>
    public static TheoryData<string> Allowed => new()
    {
        "bool M(Player? p) => p == null;",
        "bool M(Player? p) => p != null && p.alive;",
        "bool M(Player? p) => p;",
        "Player M(Player? p, Player q) => p != null ? p : q;",
        "bool M(Component c) => c is Player player && player.alive;",
        "bool M(Component c) => c is Enemy;",
        "bool M(Component c) => c is IHittable;",
        "bool M(Component c) => c is var v && v != null;",
        "bool M(Component c) => c is Player { alive: true };",
        "bool M(Player? p) => ReferenceEquals(p, null);",
        "bool M(Player? p) { object? o = p; return o is null; }",
        "void M(IHittable? h) { _ = h?.ToString(); _ = h ?? new Enemy(); _ = h is null; }",
        "int M(Plain? a, Plain b) => (a?.X ?? 0) + (a ?? b).X + (a is null ? 0 : 1) + (a is not null ? 0 : 1) + (a is { } ? 0 : 1);",
        "Plain M(Plain? a, Plain b) => a ??= b;",
        "int M(Plain? a) => a?.Next?.X ?? 0;",
        "bool M(Holder h) => h is { Plain: null } && h.Player == null;",
        "int M(Plain? a) => a switch { null => 0, { X: 1 } => 1, _ => 2 };",
        "int M(int? n) => (n ?? 0) + (n is null ? 1 : 0) + (n is not null ? 1 : 0) + (n?.GetHashCode() ?? 0);",
        "int M(int? n) { n ??= 3; return n is { } v ? v : 0; }",
        "int M(string? s) => (s ?? \"\").Length + (s?.Length ?? 0) + (s is null ? 1 : 0) + (s is { Length: > 2 } ? 1 : 0);",
        "void M(Action? a) => a?.Invoke();",
        "bool M<T>(T? t) where T : class => t is null;",
    };

    /// <summary>
    /// These rows mark the boundary from the other side. 'c is Enemy' on a Component asks a real
    /// type question, so it passes where 'p is Component' does not. Copying a Player into an object
    /// variable hides the engine type, and 'o is null' is then accepted. A type parameter
    /// constrained only to class is accepted as well, while one constrained to Component is
    /// rejected above.
    /// </summary>
    [Theory]
    [MemberData(nameof(Allowed))]
    public async Task Operators_conversions_downcasts_and_other_types_are_left_alone(string member)
        => Assert.Empty(await Analyze(member));

    /// <summary>
    /// Each row: code compiled without the engine's assembly, and the null tests reported in it. The
    /// engine's own code declares the engine object itself and is checked like the game's; where it
    /// tests the bare reference on purpose it says so with ReferenceEquals.
    /// </summary>
    public static TheoryData<string, string[]> CompiledWithoutTheEngine => new()
    {
        { "class EngineObject { } class C { bool M(EngineObject? e) => e is null; }", [] },
        {
            """
            namespace Trackshot.Engine
            {
                public abstract class EngineObject
                {
                    public static bool operator ==(EngineObject? a, EngineObject? b) => ReferenceEquals(a, b);
                    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
                    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
                    public override int GetHashCode() => 0;
                }

                public sealed class Node : EngineObject
                {
                    public Node? Parent;
                    public Node Root => ReferenceEquals(Parent, null) ? this : Parent.Root;
                    public bool HasParent => Parent != null;
                    public Node? Grandparent => Parent?.Parent;
                    public bool IsTop => Parent is null;
                }
            }
            """,
            ["Parent is null", "Parent?.Parent"]
        },
    };

    /// <summary>
    /// The first row declares an EngineObject outside the engine's namespace and expects no report,
    /// so the simple name alone is not enough. The second declares it in Trackshot.Engine and
    /// expects reports on the derived Node.
    /// </summary>
    [Theory]
    [MemberData(nameof(CompiledWithoutTheEngine))]
    public async Task The_engine_object_is_found_where_the_engine_declares_it_and_nowhere_else(string source, string[] reported)
    {
        // The source is passed whole, without Types, because those types need the engine. Leaving
        // the reference out also means the snippet's EngineObject is the only one in the
        // compilation.
        var diagnostics = await AnalyzerRun.DiagnosticsAsync(new EngineObjectNullCheckAnalyzer(), source, referenceEngine: false);

        // Reports are sorted by their text, so the expected array must be in ordinal order, not
        // source order: 'Parent is null' precedes 'Parent?.Parent' because a space sorts before a
        // question mark, although IsTop is declared after Grandparent.
        Assert.Equal(reported, diagnostics.Select(d => d.Location.SourceTree!.GetText().ToString(d.Location.SourceSpan)).Order(StringComparer.Ordinal));
        Assert.All(diagnostics, d => Assert.Equal(EngineObjectNullCheckAnalyzer.DiagnosticId, d.Id));
    }
}
