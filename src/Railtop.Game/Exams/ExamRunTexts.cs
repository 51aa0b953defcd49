using Railtop.Engine.Ui;
using Railtop.Game.Flow;
using Railtop.Game.Items;

namespace Railtop.Game.Exams;

/// <summary>The run texts of an exam: which belt is at stake and, once it is over, passed or failed; beside it the coin total.</summary>
public sealed class ExamRunTexts
{
    public const string Passed = " Belt Exam Passed", Failed = " Belt Exam Failed", Exam = " Belt Exam";

    /// <summary>The exam captions in sizes that leave the corners to the menu's chips: the longest belt names get the smaller.</summary>
    public const float ExamFontSize = 84f, LongExamFontSize = 64f;
    public const int LongCaption = 22;

    private int _shownLevel = int.MinValue, _shownKind = -1, _shownCoins = int.MinValue;
    private float _runFontSize = -1f;
    private UiText _scoreText;

    /// <summary>At game over the exam level's belt when it was passed (the level has gone up), the next belt otherwise.</summary>
    public static string ScoreText(int level, bool over, bool passed) =>
        over && passed ? ItemManager.LevelToBeltString(level) + Passed
        : ItemManager.LevelToBeltString(level + 1) + (over ? Failed : Exam);

    /// <summary>Another text took the labels: write them afresh next time.</summary>
    public void Forget()
    {
        _shownLevel = _shownCoins = int.MinValue;
        if (_scoreText != null && _runFontSize > 0f) _scoreText.fontSize = _runFontSize;
    }

    public void Update(UiText scoreText, UiText coinsText, SceneManager.State state, int coins)
    {
        var story = StoryManager.instance;
        int level = story.level;
        bool over = state == SceneManager.State.gameOver;
        int kind = !over ? 0 : story.levelCompleted ? 1 : 2;
        if (scoreText != null)
        {
            if (_runFontSize < 0f) _runFontSize = scoreText.fontSize;
            _scoreText = scoreText;
            scoreText.node.SetActive(true);
            if (level != _shownLevel || kind != _shownKind)
            {
                _shownLevel = level;
                _shownKind = kind;
                scoreText.text = ScoreText(level, over, kind == 1);
                scoreText.fontSize = scoreText.text.Length > LongCaption ? LongExamFontSize : ExamFontSize;
            }
        }
        if (coinsText != null)
        {
            coinsText.node.SetActive(true);
            if (coins != _shownCoins)
            {
                _shownCoins = coins;
                coinsText.SetNumber(null, coins, " ");
            }
        }
    }
}
