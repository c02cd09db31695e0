using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// Follows one level after another from outside: when the run starts (the tap), when the outcome
/// falls, and when the level's closing panel is up, at which point the level's result is ready
/// once. Times are game time, so a frozen tutorial does not count.
/// </summary>
public sealed class LevelWatch
{
    SceneObject? _level;
    double _tapAt;
    double _outcomeAt;
    GAMESTATE _outcome;
    bool _started;
    bool _ended;
    bool _reported;

    /// <summary>The result of the level whose panel has just come up, once per level; null on other frames.</summary>
    public LevelResult? Update(double gameTime)
    {
        var level = LevelController.instance;
        var control = ManagerControl.instance;
        var game = GameManager.Instance;
        var levels = LevelManager.instance;
        if (level == null || control == null || game == null || levels == null) return null;
        if (!ReferenceEquals(level.SceneObject, _level))
        {
            _level = level.SceneObject;
            _started = _ended = _reported = false;
        }

        if (!_started && control.isPlaying)
        {
            _started = true;
            _tapAt = gameTime;
        }
        if (!_ended && game.gameState is GAMESTATE.COMPLETE or GAMESTATE.GAMEOVER)
        {
            _ended = true;
            _outcome = game.gameState;
            _outcomeAt = gameTime;
        }
        if (!_ended || _reported || !PanelShown()) return null;
        _reported = true;
        var quiz = QuizDriver.instance;
        int? points = quiz != null ? quiz.PointsAtEnd ?? game.numberPoint : null;
        return new LevelResult(levels.Level, _outcome, game.CurrencyIngame, game.valueXCurrency, _started ? _outcomeAt - _tapAt : 0, points);
    }

    /// <summary>The level's result has been given: its panel is up and waits for its button.</summary>
    public bool Reported => _reported;

    static bool PanelShown()
    {
        var ui = UIManager.Instance;
        if (ui == null) return false;
        return (ui.endPanel != null && ui.endPanel.IsShown) || (ui.gameOverPanel != null && ui.gameOverPanel.IsShown);
    }
}
