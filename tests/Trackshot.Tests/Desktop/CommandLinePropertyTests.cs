using CsCheck;
using Trackshot.Desktop;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// Generated command lines: option lists as the usage offers them (any options of the table, in
/// any order, each with a good value), then edited (a token dropped, doubled, swapped, replaced by
/// a number past any range, a text, an empty or an arbitrary string, or an option inserted).
/// Reading never throws and gives either options or an error; the error names the option at fault
/// or quotes the argument; a line that reads reads alike with its options in another order.
/// </summary>
public sealed class CommandLinePropertyTests
{
    const int Inputs = 10_000;

    /// <summary>
    /// Every option with the words of its value ("--frames N", "--showcase [shapes N]", an optional
    /// value in brackets), as the usage lists them, so options added later are generated too.
    /// </summary>
    static readonly (string Name, string[] Value, bool Optional)[] Options = CommandLine.Usage().Split('\n')
        .Where(line => line.StartsWith("  --", StringComparison.Ordinal))
        .Select(line => line.Trim().Split("  ")[0])
        .Select(label => (label.Split(' ')[0], label.Split(' ', 2).Skip(1).FirstOrDefault() ?? ""))
        .Select(o => (o.Item1, o.Item2.Trim('[', ']').Split(' ', StringSplitOptions.RemoveEmptyEntries), o.Item2.StartsWith('[')))
        .ToArray();

    static readonly string Shot = Path.Combine(Path.GetTempPath(), "shot.png");

    static readonly string[] Values =
    [
        "0", "1", "-1", "+12", "2147483647", "2147483648", "-2147483649", "99999999999", "1e3", "1.5", "abc", "", " ", "on", "off", "ON",
        "careless", "2025-03-30T02:30", "2025-13-01T00:00", "shot.png", Shot, "/no/such/folder/x.png", "x.PNG", "some/folder", "-", "--",
        "-h", "--help=1", "--frames=5", "--HEADLESS", "\0", "ℕ", new string('9', 300),
    ];

    /// <summary>A good word for a word of an option's value; a word added later gets a number.</summary>
    static string GoodValue(string word) => word switch
    {
        "DIR" => "some/folder",
        "FILE" => Shot,
        "TIME" => "2025-03-30T10:00",
        "on|off" => "off",
        "careless" or "shapes" => word,
        _ => "12",
    };

    enum EditKind
    {
        Drop,
        Double,
        Swap,
        Value,
        Option,
        Arbitrary,
    }

    sealed record Edit(EditKind Kind, int At, int Pick, string Text)
    {
        public void ApplyTo(List<string> args)
        {
            int at = args.Count == 0 ? 0 : At % args.Count;
            switch (Kind)
            {
                case EditKind.Drop when args.Count > 0: args.RemoveAt(at); break;
                case EditKind.Double when args.Count > 0: args.Insert(at, args[at]); break;
                case EditKind.Swap when args.Count > 1: (args[at], args[(at + 1) % args.Count]) = (args[(at + 1) % args.Count], args[at]); break;
                case EditKind.Value: args.Insert(at, Values[Pick % Values.Length]); break;
                case EditKind.Option: args.Insert(at, Options[Pick % Options.Length].Name); break;
                case EditKind.Arbitrary: args.Insert(at, Text); break;
            }
        }
    }

    static readonly Gen<List<string>> Lines =
        Gen.Select(Gen.Int[0, Options.Length - 1].Array[0, 6],
            Gen.Select(Gen.Enum<EditKind>(), Gen.Int[0, 100], Gen.Int[0, 100], Gen.String, (kind, at, pick, text) => new Edit(kind, at, pick, text)).Array[0, 3],
            (options, edits) =>
            {
                var args = new List<string>();
                foreach (int i in options)
                {
                    args.Add(Options[i].Name);
                    foreach (string word in Options[i].Value) args.Add(GoodValue(word));
                }
                foreach (var edit in edits) edit.ApplyTo(args);
                return args;
            });

    [Fact]
    public void Reading_never_throws_and_an_error_names_the_option_or_the_argument_at_fault()
    {
        Lines.SampleFixed(args =>
        {
            var result = CommandLine.Parse(args);
            Assert.True((result.Options is null) != (result.Error is null));
            if (result.Error is not { } error) return;
            bool named = args.Any(a => error.Contains($"'{a}'", StringComparison.Ordinal))
                || Options.Any(o => args.Contains(o.Name) && error.Contains(o.Name, StringComparison.Ordinal));
            Assert.True(named, error);
        }, iter: Inputs);
    }

    [Fact]
    public void A_line_that_reads_reads_alike_with_its_options_in_another_order()
    {
        Gen.Select(Lines, Gen.Int[1, 5]).SampleFixed((args, turn) =>
        {
            var result = CommandLine.Parse(args);
            if (!result.IsValid) return;
            var groups = Groups(args);
            var turned = groups.Skip(turn % Math.Max(groups.Count, 1)).Concat(groups.Take(turn % Math.Max(groups.Count, 1))).SelectMany(g => g).ToList();
            Assert.Equal(result.Options, CommandLine.Parse(turned).Options);
        }, iter: Inputs);
    }

    /// <summary>The line cut into options with their values, as the reader takes them (a value cut short reads only beside --help, which wins anyway).</summary>
    static List<List<string>> Groups(List<string> args)
    {
        var groups = new List<List<string>>();
        for (int i = 0; i < args.Count; i++)
        {
            var group = new List<string> { args[i] };
            var option = Options.FirstOrDefault(o => o.Name == args[i]);
            bool valueFollows = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (option.Value is { Length: > 0 } words && (!option.Optional || valueFollows))
                for (int w = 0; w < words.Length && i + 1 < args.Count; w++) group.Add(args[++i]);
            groups.Add(group);
        }
        return groups;
    }
}
