using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// The item menu: the camera closes in on the fighter, and an endless strip of every weapon or every hat
/// lets him try each one on. Owned items are worn, the rest are bought for coins or wait for a belt;
/// closing puts back whatever was only tried on and stores the outfit.
/// </summary>
public sealed class ItemMenu : Behaviour
{
    public const int Weapons = 1, Hats = 2, NoneSelected = -999;
    public const int Price = 100;
    public const float FadeInSpeed = 0.5f, FadeOutSpeed = 2f;
    /// <summary>A card this close to the centre (in pitches) is the one on show.</summary>
    public const float SelectWithin = 0.3f;
    public const float CameraZ = -5f, RestCameraZ = -9f, CameraOffsetX = 0.26f;
    public static readonly Vector3 ChaserOpen = new(0, -1, 0), ChaserClosed = new(0, -0.8f, 0);

    public static ItemMenu instance;

    public ItemManager items;
    public SceneManager flow;
    public NpcManager npcs;
    public CharacterManager player;
    public MonetizationManager coins;

    public CanvasGroup itemsMenuCanvas;
    public MenuStrip weaponStrip, hatStrip;
    public CarouselDrag drag;
    public UiText scrollItemName, scrollItemType, itemCountText, itemPriceText, lockedText;
    public UiButton weaponsButton, hatsButton, continueButton, buyButton;

    public int scrollerType;
    public int scrollLastIndex = NoneSelected;
    public string currentIapId;

    /// <summary>A bought item arrives through the reward screen, like any prize.</summary>
    public ItemReward reward;
    /// <summary>A purchase asks once before it spends the coins.</summary>
    public readonly BuyConfirmation buyConfirmation = new();
    /// <summary>The tab on show, marked beside the button that switches to the other one.</summary>
    public Node weaponsTab, hatsTab;
    /// <summary>Set by a purchase: closing its reward card comes back to the shop rather than the start screen.</summary>
    public bool returnAfterReward;

    public Action scrollSound = static () => { };

    private const string PriceText = "100";

    private int _shownCountIndex = -1;
    private MenuStrip _shownCountStrip;

    public MenuStrip currentStrip => scrollerType == Hats ? hatStrip : weaponStrip;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => HostKeys.PauseRequested += OnPauseKey;
    protected override void OnDisable() => HostKeys.PauseRequested -= OnPauseKey;

    /// <summary>Esc leaves the shop as the close button does; a scene left behind by an earlier one stays out of it.</summary>
    private void OnPauseKey()
    {
        if (instance == this) CloseItemMenu();
    }

    public void ToggleItemMenu()
    {
        if (items.itemMenuOpen) CloseItemMenu();
        else OpenItemMenu();
    }

    /// <summary>Not while a reward is shown, the menu is already up, or a run is on.</summary>
    public void OpenItemMenu()
    {
        if (flow.gettingItem || items.itemMenuOpen || flow.gameStarted) return;
        flow.MainButtonDisable();
        player.side = 1;
        player.skeleton.flipX = false;
        items.itemMenuOpen = true;
        items.previousHat = items.currentHat;
        items.previousWeapon = items.currentWeapon;
        flow.chaserObject.localPosition = ChaserOpen;
        flow.Shine(new Color(0, 0, 0, 0.5f), 0.5);
        npcs.KillAll(new Vector2(-1, 10), new Vector2(2, 10), null);
        npcs.PauseAll();
        SetCamera(CameraZ, CameraOffsetX);
        InstantiateItemScroller(scrollerType == 0 ? Weapons : scrollerType);
        if (flow.currentState == SceneManager.State.gameOver) flow.menu?.Play("menuClose");
        else
        {
            flow.headingAnim?.Play("headingClose");
            flow.menu?.Play("menuClose");
        }
    }

    /// <summary>Anything only tried on falls back to what was worn before; the outfit is stored.</summary>
    public void CloseItemMenu()
    {
        if (!items.itemMenuOpen) return;
        buyConfirmation.Reset();
        flow.MainButtonEnable();
        items.CheckIfCurrentItemsOwned();
        items.EquipCurrentWeapon(true);
        items.EquipCurrentHat(true);
        items.itemMenuOpen = false;
        flow.chaserObject.localPosition = ChaserClosed;
        flow.Shine(new Color(1, 1, 1, 0), 0.5);
        npcs.ContinueAll();
        SetCamera(RestCameraZ, 0);
        if (flow.gettingItem) return;
        if (flow.currentState == SceneManager.State.gameOver) flow.menu?.Play("menuGameOver");
        else
        {
            flow.headingAnim?.Play("headingStart");
            flow.menu?.Play("menuOpen");
        }
    }

    /// <summary>Shows the weapons (1) or the hats (2), centred on the one worn now.</summary>
    public void InstantiateItemScroller(int type)
    {
        scrollerType = type == Hats ? Hats : Weapons;
        scrollLastIndex = NoneSelected;
        weaponsButton.node.SetActive(scrollerType == Hats);
        hatsButton.node.SetActive(scrollerType == Weapons);
        weaponsTab?.SetActive(scrollerType == Weapons);
        hatsTab?.SetActive(scrollerType == Hats);
        buyConfirmation.Reset();
        weaponStrip.content.node.SetActive(scrollerType == Weapons);
        hatStrip.content.node.SetActive(scrollerType == Hats);
        var strip = currentStrip;
        drag.carousel = strip.carousel;
        drag.Halt();
        int beltLevel = items.beltLevel();
        foreach (var card in strip.carousel.scrollItemsByIndex)
        {
            card.canvasGroup.alpha = 0.5f;
            card.card.ShowStanding(ItemStandings.Of(card.item, beltLevel), ItemManager.LevelToBeltString(card.item.unlockLevel));
        }
        int worn = scrollerType == Weapons ? items.currentWeapon.totalIndex : items.currentHat.index;
        if ((uint)worn < (uint)strip.carousel.count) strip.carousel.CentreOn(strip.carousel.scrollItemsByIndex[worn]);
        HideActions();
    }

    public void ShowWeapons() => InstantiateItemScroller(Weapons);
    public void ShowHats() => InstantiateItemScroller(Hats);

    /// <summary>The buy button: the first tap asks, a second one on the same card buys.</summary>
    public void BuyTapped()
    {
        if (coins.coins < Price || string.IsNullOrEmpty(currentIapId)) return;
        if (!buyConfirmation.Tap(scrollLastIndex)) return;
        BuyButtonPressed();
        returnAfterReward = flow.gettingItem;
    }

    /// <summary>Buys the item on show for its price; short of coins, or while a prize is on its way, nothing happens.</summary>
    public void BuyButtonPressed()
    {
        if (flow.gettingItem || items.gotItemOpen || coins.coins < Price || string.IsNullOrEmpty(currentIapId)) return;
        coins.GetCoins(-Price, true);
        reward.GotItem(items.weaponsById.ContainsKey(currentIapId) ? Weapons : Hats, currentIapId, false, false);
    }

    protected override void Update()
    {
        bool open = items.itemMenuOpen;
        Helpers.UpdateCanvasVisibilty(itemsMenuCanvas, open ? FadeInSpeed : FadeOutSpeed, open, true);
        if (!open) return;
        player.skeleton.state.timeScale = 1f;
        Time.timeScale = 1;
        var strip = currentStrip;
        var carousel = strip.carousel;
        if (carousel.count == 0) return;
        carousel.Wrap();
        int i = carousel.GetCurrentScrollItemIndex();
        ShowCount(strip, i);
        var centred = carousel.scrollItemsByIndex[i];
        if (i != scrollLastIndex && MathF.Abs(carousel.PositionOf(centred)) <= SelectWithin * carousel.pitch) Select(centred);
        buyButton.interactable = coins.coins >= Price;
        strip.Place(scrollLastIndex, (float)Time.unscaledDeltaTime);
    }

    private void Select(ScrollItem card)
    {
        var previous = SelectedCard();
        if (previous != null) previous.canvasGroup.alpha = 0.5f;
        card.canvasGroup.alpha = 1f;
        scrollLastIndex = card.index;
        scrollSound();
        buyConfirmation.Reset();
        itemPriceText.text = "";
        ShowOffer(card);
        if (card.weapon != null)
        {
            items.currentWeapon = card.weapon;
            items.EquipCurrentWeapon(false);
        }
        else
        {
            items.currentHat = card.hat;
            items.EquipCurrentHat(false);
        }
    }

    /// <summary>Name, kind and the one action that fits: wear it, buy it, or the belt it waits for.</summary>
    private void ShowOffer(ScrollItem card)
    {
        var item = card.item;
        scrollItemName.text = item.GetName();
        scrollItemType.text = card.weapon != null ? card.weapon.category.categoryName : "Hat";
        HideActions();
        switch (ItemStandings.Of(item, items.beltLevel()))
        {
            case ItemStanding.Locked:
                lockedText.text = ItemStandings.LockText(item);
                lockedText.node.SetActive(true);
                break;
            case ItemStanding.Owned:
                continueButton.node.SetActive(true);
                break;
            default:
                currentIapId = card.weapon != null ? card.weapon.id : card.hat.id;
                itemPriceText.text = PriceText;
                buyButton.node.SetActive(true);
                break;
        }
    }

    private void HideActions()
    {
        continueButton.node.SetActive(false);
        buyButton.node.SetActive(false);
        lockedText.node.SetActive(false);
    }

    private ScrollItem SelectedCard()
    {
        var list = currentStrip.carousel.scrollItemsByIndex;
        return (uint)scrollLastIndex < (uint)list.Count ? list[scrollLastIndex] : null;
    }

    /// <summary>"i/last", rebuilt only when the card on show or the strip changes.</summary>
    private void ShowCount(MenuStrip strip, int i)
    {
        if (i == _shownCountIndex && strip == _shownCountStrip) return;
        _shownCountIndex = i;
        _shownCountStrip = strip;
        itemCountText.text = i + "/" + (strip.carousel.count - 1);
    }

    private void SetCamera(float z, float offsetX)
    {
        flow.targetCameraZ = z;
        if (flow.cam != null) flow.cam.followOffset = new Vector2(offsetX, flow.cam.followOffset.Y);
    }
}
