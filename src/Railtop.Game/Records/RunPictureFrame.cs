using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Records;

/// <summary>
/// The run picture as an instant photo taped to the game-over card: a white frame whose wide lower
/// edge carries the belt and the coin combo, the score stamped on the photo. It drops onto the card
/// and the photo develops from white.
/// </summary>
public sealed class RunPictureFrame : Behaviour
{
    public const string ShowState = "showRunPicture";
    /// <summary>How far in from the card's right edge the frame reaches; the card's text stops short of it.</summary>
    public const float Room = Inset + Width * 0.5f + 36f;

    private const float PhotoWidth = 264f, PhotoHeight = PhotoWidth * 4f / 5f, Border = 14f, Strip = 70f;
    private const float Width = PhotoWidth + 2 * Border, Height = PhotoHeight + Border + Strip;
    // Centred this far in from the card's right edge and below its middle, so it hangs over both edges.
    private const float Inset = 60f, Drop = 24f;
    private const double LandAt = 0.95;
    private static readonly Color Paper = new(0.97f, 0.96f, 0.93f, 1f), PaperShade = new(0.90f, 0.89f, 0.85f, 1f);
    private static readonly Color Ink = new(0.13f, 0.13f, 0.16f, 1f), InkSoft = new(0.13f, 0.13f, 0.16f, 0.6f);
    private static readonly Color Tape = new(1f, 0.96f, 0.78f, 0.55f);
    private static readonly Color ScoreBand = new(0.02f, 0.02f, 0.05f, 0.62f);

    public UiImage photo;
    public UiText beltText, scoreText, coinComboText;
    /// <summary>The milky veil over a photo still developing.</summary>
    public CanvasGroup veil;
    public UiAnimator animator;
    /// <summary>Sounds the frame landing on the card.</summary>
    public Action landed = static () => { };

    private readonly Action _land;

    public RunPictureFrame() => _land = Land;

    public static RunPictureFrame Build(Overlay overlay, Node card)
    {
        var kit = new MenuKit(overlay);
        var holder = overlay.CreateRect("Run Picture", card).Place(Anchor.Right, Anchor.Center, new Vector2(-Inset, -Drop), new Vector2(Width, Height));
        var group = holder.node.Add(new CanvasGroup { interactable = false, blocksRaycasts = false });
        var paper = MenuKit.Rounded(holder, Paper, PaperShade, 6f, shadow: 30f);
        paper.shadowColor = MenuStyle.Shadow;

        var photoRect = kit.Box(holder.node, "Photo", Anchor.Top, new Vector2(0, -Border), new Vector2(PhotoWidth, PhotoHeight));
        var photo = photoRect.node.Add(new UiImage { shape = ImageShape.Picture, raycastTarget = false });
        // a dark band under the score, so it reads over a bright sky or the sun itself
        kit.Box(photoRect.node, "Score Band", Anchor.Top, Vector2.Zero, new Vector2(PhotoWidth, 76))
            .node.Add(new UiImage { color = ScoreBand, bottomColor = ScoreBand.WithAlpha(0f), gradient = true, raycastTarget = false });
        var score = kit.Label(photoRect.node, "Score", "", TextMetrics.Display, 52, MenuStyle.Text, TextAnchor.UpperLeft,
            Anchor.TopLeft, new Vector2(14, -8), new Vector2(PhotoWidth - 28, 56), shadow: true);
        // Developing: a milky veil over the photo that clears once the frame has landed.
        var veil = kit.Layer(photoRect.node, "Veil");
        var veilGroup = veil.node.Add(new CanvasGroup { interactable = false, blocksRaycasts = false });
        MenuKit.Fill(veil, Paper);

        var strip = kit.Box(holder.node, "Caption", Anchor.Bottom, Vector2.Zero, new Vector2(PhotoWidth, Strip));
        var belt = kit.Label(strip.node, "Belt", "", TextMetrics.Display, 30, Ink, TextAnchor.MiddleLeft,
            Anchor.Left, Vector2.Zero, new Vector2(PhotoWidth * 0.62f, Strip));
        var combo = kit.Label(strip.node, "Coin Combo", "", TextMetrics.Display, 26, InkSoft, TextAnchor.MiddleRight,
            Anchor.Right, Vector2.Zero, new Vector2(PhotoWidth * 0.38f, Strip));

        var tape = kit.Box(holder.node, "Tape", Anchor.Top, new Vector2(0, 14), new Vector2(112, 34));
        MenuKit.Fill(tape, Tape);

        var animator = holder.node.Add(new UiAnimator());
        animator.State(ShowState)
            .Fade(group, 0, 1, 0.2, Ease.OutQuad, delay: 0.55)
            .Scale(holder.node, 1.3f, 1f, 0.45, Ease.OutBack, delay: 0.55)
            .Move(holder.node, new Vector2(40, 60), Vector2.Zero, 0.4, Ease.OutCubic, delay: 0.55)
            .Fade(veilGroup, 1, 0, 1.6, Ease.InOutQuad, delay: LandAt);

        return holder.node.Add(new RunPictureFrame
        {
            photo = photo, beltText = belt, scoreText = score, coinComboText = combo, veil = veilGroup, animator = animator,
        });
    }

    /// <summary>Drops the frame onto the card as the card comes in.</summary>
    public void Show()
    {
        animator.Play(ShowState);
        CancelInvoke();
        Invoke(_land, LandAt);
    }

    private void Land() => landed();
}
