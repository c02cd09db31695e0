using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The game's logging facade: always writes, in every build configuration.</summary>
public static class DebugHelper
{
    public static void Debug(string logMsg) => Log.Info(logMsg);

    public static void Warning(string logMsg) => Log.Warning(logMsg);

    public static void Error(string logMsg) => Log.Error(logMsg);
}
