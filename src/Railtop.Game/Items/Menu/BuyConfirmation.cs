using Railtop.Engine;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// The buy button sits where EQUIP sits on an owned card, so a tap meant for one, landing just as the strip
/// moves, would spend coins on the other: the first tap asks "BUY FOR 100?" and only a second tap on the
/// same card buys. Showing another card, or another strip, asks again.
/// </summary>
public sealed class BuyConfirmation
{
    public const int NoCard = -1;

    /// <summary>The button's usual face (BUY, the coin, the price) and the question that replaces it.</summary>
    public Node offerFace, question;

    public int armedCard { get; private set; } = NoCard;

    public bool asking => armedCard != NoCard;

    /// <summary>A tap on the buy button for the card on show: true when it confirms an earlier one.</summary>
    public bool Tap(int card)
    {
        if (card >= 0 && card == armedCard)
        {
            Reset();
            return true;
        }
        armedCard = card;
        Show(card >= 0);
        return false;
    }

    public void Reset()
    {
        if (armedCard == NoCard && question != null && !question.activeSelf) return;
        armedCard = NoCard;
        Show(false);
    }

    private void Show(bool asking)
    {
        offerFace?.SetActive(!asking);
        question?.SetActive(asking);
    }
}
