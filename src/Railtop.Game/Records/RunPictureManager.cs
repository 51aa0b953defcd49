using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Items;

namespace Railtop.Game.Records;

/// <summary>
/// Takes the picture of a run's end: the centre of the world as drawn in the frame the run ends,
/// captioned with the belt, the score and the run's best coin combo, for the game-over card.
/// </summary>
public sealed class ScreenshotManager : Behaviour
{
    public static ScreenshotManager instance;

    /// <summary>The frame on the game-over card that shows the picture.</summary>
    public RunPictureFrame ssThumbnail;
    /// <summary>The last picture taken; until the host keeps a frame in it, a painted stand-in.</summary>
    public Picture tex;
    public UiText scoreText, coinComboText, beltText;

    public Func<int> beltLevel = static () => 0;
    public Func<int> score = static () => 0;
    /// <summary>The best coin combo of the run; the coins plug in here.</summary>
    public Func<int> highestCoinCombo = static () => 0;

    private int _captionLevel;
    private string _caption;

    protected override void Awake()
    {
        instance = this;
        tex ??= RunPicturePlaceholder.Create();
        if (ssThumbnail == null) return;
        ssThumbnail.photo.picture = tex;
        scoreText ??= ssThumbnail.scoreText;
        coinComboText ??= ssThumbnail.coinComboText;
        beltText ??= ssThumbnail.beltText;
    }

    /// <summary>Captions the picture and has the host keep the world at the end of this frame.</summary>
    public void TakeScreenShot(bool beltWon)
    {
        SetText(beltText, beltWon ? "" : BeltCaptionOf(beltLevel()));
        SetNumber(scoreText, beltWon, score());
        SetNumber(coinComboText, beltWon, highestCoinCombo());
        var (x, y, width, height) = Cut(Screen.width, Screen.height);
        IScreenCapture.current?.Capture(tex, x, y, width, height);
    }

    // the belt changes only at an exam, so its caption is made again only then
    private string BeltCaptionOf(int level)
    {
        if (level != _captionLevel || _caption == null)
        {
            _captionLevel = level;
            _caption = BeltCaption(level);
        }
        return _caption;
    }

    public static string BeltCaption(int level) =>
        level == 0 ? "NO BELT" : ItemManager.LevelToBeltString(level).ToUpperInvariant() + " BELT";

    /// <summary>The centred rect the picture is cut from: half the screen's width, 5 : 4, pixels from the bottom-left.</summary>
    public static (int x, int y, int width, int height) Cut(int screenWidth, int screenHeight)
    {
        int w = screenWidth * 4 / 8;
        float h = w * 4 / 5f;
        return ((int)((screenWidth - w) * 0.5f), (int)((screenHeight - h) * 0.5f), w, (int)h);
    }

    private static void SetText(UiText text, string value)
    {
        if (text != null) text.text = value;
    }

    private static void SetNumber(UiText text, bool blank, int value)
    {
        if (text == null) return;
        if (blank) text.text = "";
        else text.SetNumber(null, value, null);
    }
}
