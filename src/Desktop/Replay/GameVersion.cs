using System.Reflection;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>The game's version as its build stamps it (the version and the commit it was built from), which a replay must match.</summary>
internal static class GameVersion
{
    public static string Current { get; } =
        typeof(GameScenes).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>() is { } version ? version.InformationalVersion : "unknown";
}
