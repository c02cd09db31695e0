namespace Trackshot.Engine;

/// <summary>
/// A JSON text that does not fit the record it is read into, or a record that has no JSON form.
/// The message starts with the path of the value at fault ("$.lv_design[1].moveSpeed") and says why.
/// </summary>
public sealed class JsonMapperException : Exception
{
    public JsonMapperException(string path, string reason, Exception? inner = null)
        : base($"{path}: {reason}", inner)
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>Where the fault is: "$" for the whole text, then members and indices.</summary>
    public string Path { get; }

    public string Reason { get; }
}
