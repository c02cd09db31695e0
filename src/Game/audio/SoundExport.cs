using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Writes every synthesized clip as a WAV file, so a maintainer can hear or measure it.</summary>
public static class SoundExport
{
    /// <summary>Writes "&lt;name&gt;.wav" for each clip into <paramref name="directory"/> (created if missing) and returns the paths written.</summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory)) throw new ArgumentException("The sound export needs a folder.", nameof(directory));
        string folder = Path.GetFullPath(directory);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Can not create the sound export folder '{folder}': {e.Message}", e);
        }

        var clips = SoundLibrary.Build().All;
        var written = new List<string>(clips.Count);
        for (int i = 0; i < clips.Count; i++)
        {
            string path = Path.Combine(folder, clips[i].Name + ".wav");
            try
            {
                WavWriter.Write(clips[i], path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Can not write the sound file '{path}': {e.Message}", e);
            }
            written.Add(path);
        }
        return written;
    }
}
