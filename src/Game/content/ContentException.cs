namespace Trackshot.Game;

/// <summary>Authored content that does not load: names the file, the entry and the field at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string field, string problem, Exception? inner = null)
        : base(Compose(file, entry, field, problem), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Entry { get; }

    public string Field { get; }

    public string Problem { get; }

    static string Compose(string file, string entry, string field, string problem)
    {
        var where = string.IsNullOrEmpty(entry) ? file : $"{file}: {entry}";
        return string.IsNullOrEmpty(field) ? $"{where}: {problem}" : $"{where}: field '{field}': {problem}";
    }
}
