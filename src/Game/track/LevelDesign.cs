namespace Trackshot.Game;

/// <summary>The kind of a track segment.</summary>
public enum TYPEDATA
{
    QUESTION = 0,
    BONUSITEM = 1,
    MINUSITEM = 2,
    RANDOMITEM = 3,
    CURRENCY = 4,
}

/// <summary>One track segment of a level design.</summary>
[Serializable]
public class Level
{
    public TYPEDATA typeData = TYPEDATA.QUESTION;

    /// <summary>Seconds of running at the design's moveSpeed until the segment; its distance is timeShow × moveSpeed.</summary>
    public float timeShow = 2;

    /// <summary>-1 left edge, 1 right edge, any other value the centre line.</summary>
    public int posStart = 0;

    public int numberAnswer = 2;
    public int levelAnswer = 1;

    /// <summary>The model variant an item shows; negative picks one at random.</summary>
    public int valueMesh = -1;

    /// <summary>The item is placed a second time in another lane at the same distance.</summary>
    public bool double_trap = false;

    /// <summary>Sideways speed of a moving item; 0 stands still.</summary>
    public float speed_move = 0;

    public int valueItem = 1;
    public int valueMinItem = -1;

    /// <summary>Upper bound of a random item's value, exclusive.</summary>
    public int valueMaxItem = 1;
}

/// <summary>One level: its segments in track order and the numbers that place them.</summary>
[Serializable]
public class LevelDesign
{
    /// <summary>The level number, under which decoding files the design.</summary>
    public int stage = 0;

    /// <summary>Seconds of running after the last segment at which the end point lies.</summary>
    public float offsetTimeEnd = 0;

    public int pointToPassGame = 1;

    /// <summary>Run speed in units per second, turning segment times into distances.</summary>
    public float moveSpeed = 10;

    public int currencyBonusEndGame = 1;

    public Level[]? levels;
}
