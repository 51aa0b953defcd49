/*
 * Fills the bodies of the tabbed menu's panels: lesson cards with a play button, the settings
 * rows, a shop card and a rankings card. MenuScreens calls these methods once the panel bodies
 * exist, and the menu buttons act through the MenuManager. Settings also puts its toggles and the
 * volume stepper into MenuRefs, where the pause menu takes the sound and music toggles as parents
 * for its own, so it has to run before the pause menu is built.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Flow;

/// <summary>What the menu tabs show until their own features fill them.</summary>
internal static class PanelContent
{
    /// <summary>
    /// Play lays these out by index around the middle one, so the row is centred for exactly three
    /// entries.
    /// </summary>
    private static readonly (string title, string text, Color color)[] Lessons =
    {
        ("TAP LEFT", "Dash left and strike the nearest enemy on that side.", Color.white),
        ("TAP RIGHT", "The same to the right. Strike only when one is in reach.", Color.white),
        ("READ THE COLOURS", "Red takes two blows. Green slips behind you: hit it again from the other side.", MenuStyle.Gold),
    };

    public static void Play(MenuKit kit, UiRect body, MenuManager manager)
    {
        const float cardWidth = 470f, gap = 24f;
        for (int i = 0; i < Lessons.Length; i++)
        {
            // Offsets run from the centre: 470 + 24 puts the cards at -494, 0 and 494. A fourth
            // would land at 988, off to the right.
            float x = (i - 1) * (cardWidth + gap);
            var card = kit.Box(body.node, "Lesson", Anchor.Top, new Vector2(x, 0), new Vector2(cardWidth, 250));
            MenuKit.Rounded(card, MenuStyle.Row, MenuStyle.Row, 30f);
            kit.Label(card.node, "Title", Lessons[i].title, TextMetrics.Display, 56, Lessons[i].color, TextAnchor.UpperLeft,
                Anchor.TopLeft, new Vector2(36, -32), new Vector2(cardWidth - 72, 60));
            var text = kit.Label(card.node, "Text", Lessons[i].text, TextMetrics.Body, 30, MenuStyle.TextSoft, TextAnchor.UpperLeft,
                Anchor.TopLeft, new Vector2(36, -104), new Vector2(cardWidth - 72, 170));
            // The sentence has 470 - 72 = 398 units of width, so it has to break over several
            // lines.
            text.wrap = true;
        }
        kit.Button(body.node, "Play", "PLAY", ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 10), new Vector2(520, 140), () =>
        {
            // The menu is closed before the run starts, so the fight does not begin with the tabs
            // still open.
            manager.Close();
            manager.run.startGame();
        });
    }

    public static void Settings(MenuKit kit, UiRect body, MenuRefs refs)
    {
        refs.soundToggle = SettingRow(kit, body, 0, 0, "Sound", "Strikes, hits and coins", MenuScreens.SoundKey);
        refs.musicToggle = SettingRow(kit, body, 0, 1, "Music", "The soundtrack of the ride", MenuScreens.MusicKey);
        refs.notificationsToggle = SettingRow(kit, body, 0, 2, "Notifications", "Reminders when gifts are ready", MenuScreens.NotificationsKey);
        refs.bloodToggle = SettingRow(kit, body, 1, 0, "Blood", "Blood bursts when a fighter falls", MenuScreens.BloodKey);
        refs.weatherToggle = SettingRow(kit, body, 1, 1, "Weather", "Rain, snow and embers", MenuScreens.WeatherKey);
        // The five toggles leave column 1, row 2 free, so the volume takes that slot at (379,
        // -280).
        var (x, y) = RowPosition(1, 2);
        refs.volume = kit.Stepper(body.node, "Volume", "Volume", "Everything you hear", new Vector2(x, y), RowWidth, new VolumeStepper());
        // leaving sits in the heading's row, right, away from the toggles
        kit.Button(body.node, "Quit", "QUIT GAME", ButtonLook.Quiet, Anchor.TopRight, new Vector2(0, 118), new Vector2(320, 92), refs.manager.Quit);
        Links(kit, body);
    }

    /// <summary>Web pages of the game, opened in the browser.</summary>
    private static void Links(MenuKit kit, UiRect body)
    {
        // Setting rows step down by 140, so -418 puts the links about where a fourth row would
        // start (-420); adding such a row means moving them. The lambdas read MS_Interface.Current
        // at the press, and a press does nothing while it is null.
        var size = new Vector2(300, 76);
        kit.Button(body.node, "Fan Page", "FAN PAGE", ButtonLook.Quiet, Anchor.Top, new Vector2(-330, -418), size, static () => MS_Interface.Current?.OnFanPage());
        kit.Button(body.node, "Privacy", "PRIVACY", ButtonLook.Quiet, Anchor.Top, new Vector2(0, -418), size, static () => MS_Interface.Current?.OnPrivacy());
        kit.Button(body.node, "More Games", "MORE GAMES", ButtonLook.Quiet, Anchor.Top, new Vector2(330, -418), size, static () => MS_Interface.Current?.OnMoreGame());
    }

    /// <summary>Two columns of rows, so five settings sit comfortably inside the panel.</summary>
    private static MenuToggle SettingRow(MenuKit kit, UiRect body, int column, int row, string label, string caption, string key)
    {
        var (x, y) = RowPosition(column, row);
        // The null parent makes this row the owner of its setting instead of a mirror of another
        // toggle, and true is the state used when nothing is stored under the key.
        return kit.Toggle(body.node, label, label, caption, null, key, true, new Vector2(x, y), RowWidth);
    }

    /// <summary>
    /// Two rows and the gap between them make 2 * 730 + 28 = 1488, which is the frame's 1600 less
    /// the padding on both sides. Change one of these numbers and the columns no longer fit
    /// exactly.
    /// </summary>
    private const float RowWidth = 730f;

    private static (float x, float y) RowPosition(int column, int row)
    {
        // Subtracting a half sets the two columns evenly about the centre: column 0 gives -0.5 *
        // 758 = -379 and column 1 gives 379. Rows count downward, so row 2 gives -280.
        const float gap = 28f, step = 140f;
        return ((column - 0.5f) * (RowWidth + gap), -row * step);
    }

    /// <summary>A quiet card in the tabs still waiting for their content, named so it can be switched off.</summary>
    public static void Placeholders(MenuKit kit, UiRect[] bodies)
    {
        // The array is indexed by tab number, so the shop's body must already be in it.
        Placeholder(kit, bodies[MenuScreens.ShopTab], "The shop opens soon.");
    }

    /// <summary>The rankings have their own screen; this card opens it again after it was closed.</summary>
    public static void Rankings(MenuKit kit, UiRect body, MenuManager manager)
    {
        var card = kit.Box(body.node, "Rankings", Anchor.Center, Vector2.Zero, new Vector2(900, 260));
        MenuKit.Rounded(card, MenuStyle.Row, MenuStyle.Row, 30f);
        kit.Label(card.node, "Caption", "Scores, coin combos and belts of every fighter online.", TextMetrics.Body, 32, MenuStyle.TextSoft,
            TextAnchor.MiddleCenter, Anchor.Top, new Vector2(0, -40), new Vector2(860, 50));
        // Uses the same manager method as the RANKS tab button, so both ways in behave alike.
        kit.Button(card.node, "Show", "SHOW RANKINGS", ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 40), new Vector2(440, 100), manager.OpenRankings);
    }

    private static void Placeholder(MenuKit kit, UiRect body, string message)
    {
        var card = kit.Box(body.node, "Placeholder", Anchor.Center, Vector2.Zero, new Vector2(900, 220));
        MenuKit.Rounded(card, MenuStyle.Row, MenuStyle.Row, 30f);
        kit.CentredLabel(card.node, message, TextMetrics.Body, 34, MenuStyle.TextSoft);
    }
}
