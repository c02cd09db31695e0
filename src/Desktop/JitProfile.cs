using System.Runtime;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The code a windowed run compiles as it starts, recorded in the data folder: the next run
/// compiles it ahead on other cores while the window opens, instead of at each first call on
/// the way to the first frame. A profile from another build, or a damaged one, is ignored by
/// the runtime, which writes a new one.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (DataFiles.ReplaceLink(path) is { } replaced) Log.Warning("The start-up profile " + replaced);
        }
        catch (IOException e)
        {
            Log.Warning($"The start-up profile can not be kept ({e.Message}); this run compiles its code as it goes.");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
