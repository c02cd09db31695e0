namespace Trackshot.Game;

/// <summary>The outcome state of a level. <see cref="PLAY"/> is declared but never entered: <c>ManagerControl.isPlaying</c> says whether the run is on.</summary>
public enum GAMESTATE
{
    WAIT = 0,
    COMPLETE = 1,
    GAMEOVER = 2,
    PLAY = 3,
}
