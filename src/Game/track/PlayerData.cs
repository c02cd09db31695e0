using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The runner's steering tuning and the half-width of the track.</summary>
[Serializable]
public class PlayerData
{
    public float mouseSpeed = 10;

    /// <summary>Half-width of the track: lanes and moving items stay within -minMaxX … minMaxX on x.</summary>
    public float minMaxX = 8;

    public float fingerSpeed = 8;
    public float fingerSensitivity = 8;
}

/// <summary>Carries the decoder of the <see cref="PlayerData"/> text.</summary>
public class PlayerContainer : Component
{
    public static PlayerData JsonDecode(string json) => JsonMapper.FromJson<PlayerData>(json);
}
