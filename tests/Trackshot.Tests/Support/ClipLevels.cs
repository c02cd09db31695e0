using Trackshot.Engine;

namespace Trackshot.Tests;

/// <summary>A clip's 16-bit samples as the levels the mixer reads from them.</summary>
internal static class ClipLevels
{
    public static float[] Levels(this AudioClip clip) => Array.ConvertAll(clip.Samples, AudioClip.Level);
}
