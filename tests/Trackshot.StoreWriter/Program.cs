using System.Globalization;
using Trackshot.Engine;

// Usage: Trackshot.StoreWriter <folder> <writes>
// Writes "k<i>" with "count" = i + 1, the two in one batch, for i = 0, 1, ... and prints
// "k<i> <value>" once the batch is committed, so whoever reads stdout knows exactly which values
// reached the disk (and that no batch may be found split).
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int writes))
{
    Console.Error.WriteLine("usage: Trackshot.StoreWriter <folder> <writes>");
    return 2;
}

// stdout carries only the committed values; log lines go to stderr.
Log.SetSinks(new ErrorSink());
using var store = SqliteStore.Open(args[0]);
for (int i = 0; i < writes; i++)
{
    // Alternates between both ends of the range so the extremes go through the file too.
    int value = i % 2 == 0 ? int.MinValue + i : int.MaxValue - i;
    string key = "k" + i.ToString(CultureInfo.InvariantCulture);
    store.SetInts((key, value), ("count", i + 1));
    if (store.HasUnsavedValues)
    {
        Console.Error.WriteLine($"write {i} was not committed");
        return 1;
    }
    Console.Out.WriteLine(key + " " + value.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
return 0;

sealed class ErrorSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
