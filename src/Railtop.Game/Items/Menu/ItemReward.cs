using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Skeletons;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Records;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// The reward screen: the prize drops, the fighter catches it, and the prize card opens marked new or
/// duplicate. A new item is worn and stored at the catch; a duplicate leaves the outfit as it was.
/// </summary>
public sealed class ItemReward : Behaviour
{
    public const string CatchAnimation = "CatchingBox", CatchEvent = "Cought";
    public const string New = "NEW", Duplicate = "DUPLICATE";
    public const float PanelFadeSpeed = 3f;
    /// <summary>The coin prize grows to its full size in a third of a second, and shrinks as fast once its card closes.</summary>
    public const float CoinGrowRate = 3f;
    /// <summary>The card's picture box; item pictures keep their proportions inside it.</summary>
    public static readonly Vector2 CoinPrizeSize = new(250, 250), PrizeSize = new(340, 340);
    /// <summary>The prize's kind under its name, large enough to read in a 1280×720 window.</summary>
    private const int KindCaptionSize = 40;

    public static ItemReward instance;

    public ItemManager items;
    public SceneManager flow;
    public NpcManager npcs;
    public CharacterManager player;
    public ItemMenu menu;
    public RewardPanel panel;
    public FallingBox droppingItem;

    public bool isLastItemBelt, isDuplicate, endStory, registerNotifs;

    public Action itemSound = static () => { }, beltSound = static () => { }, coinSound = static () => { };
    /// <summary>Sparkles where the prize lands in his hands.</summary>
    public Action<Vector3> caughtBurst = static _ => { };
    /// <summary>Completes the exam the belt was won in; the exam manager plugs in here.</summary>
    public Action levelCompleted = static () => { };
    /// <summary>The leaderboard knows a title holder; the leaderboard plugs in here.</summary>
    public Func<bool> titleHolderKnown = static () => false;
    public Func<bool> notificationsOn = static () => true;
    public Action switchNotificationsOn = static () => { };

    /// <summary>How big the coin prize stands, 0 to 1 of its size.</summary>
    public float coinGrowth { get; private set; }

    private readonly Action<TrackEntry, SkeletonEvent> _onEvent;
    private bool _coinShown;

    public ItemReward() => _onEvent = OnSkeletonEvent;

    protected override void Awake() => instance = this;
    protected override void OnEnable() => player.skeleton.state.Event += _onEvent;
    protected override void OnDisable() => player.skeleton.state.Event -= _onEvent;

    /// <summary>A weapon (1), a hat (2) or, with <paramref name="isBelt"/>, the next belt drops to the fighter.</summary>
    public void GotItem(int type, string id, bool isBelt, bool registerNotifs)
    {
        Item prize = isBelt ? null : type == ItemMenu.Weapons ? items.weaponsById.GetValueOrDefault(id ?? "") : items.hatsById.GetValueOrDefault(id ?? "");
        if (!isBelt && prize == null)
        {
            Log.Info("Reward: no item \"" + id + "\" in the catalogue");
            return;
        }
        if (registerNotifs) this.registerNotifs = true;
        isDuplicate = isLastItemBelt = false;
        ShowCoin(false);
        flow.gettingItem = true;
        menu.CloseItemMenu();
        items.DeactivateAllTrails();
        npcs.PauseAll();
        foreach (var slot in items.weaponSpriteRenderers) slot.node.SetActive(false);
        player.skeleton.state.SetAnimation(0, CatchAnimation, false);
        panel.beltImage.node.SetActive(isBelt);
        panel.prizeImage.node.SetActive(!isBelt);
        if (isBelt) PrepareBelt();
        else PrepareItem(prize);
    }

    /// <summary>A random weapon or hat the player's belt allows, owned or not.</summary>
    public void GotItem()
    {
        int kind = GameRandom.Range(1, 3);
        var candidates = Candidates(items, kind);
        if (candidates.Count == 0) return;
        GotItem(kind, candidates[GameRandom.Range(0, candidates.Count)], false, false);
    }

    /// <summary>Every item of a kind but the bare default whose belt is reached; owned ones stay in, so duplicates happen.</summary>
    public static List<string> Candidates(ItemManager items, int kind)
    {
        var ids = new List<string>();
        int belt = items.beltLevel();
        if (kind == ItemMenu.Weapons)
        {
            foreach (var w in items.weaponsById.Values)
                if (w.id != ItemCatalogue.DefaultWeaponId && Allowed(w, belt)) ids.Add(w.id);
        }
        else
        {
            foreach (var h in items.hatsById.Values)
                if (h.id != ItemCatalogue.DefaultHatId && Allowed(h, belt)) ids.Add(h.id);
        }
        return ids;
    }

    private static bool Allowed(Item item, int belt) => item.unlockLevel <= 0 || item.unlockLevel <= belt;

    /// <summary>Coins open the prize card at once; nothing falls.</summary>
    public void GotCoin(int amount)
    {
        coinSound();
        endStory = false;
        flow.gettingItem = true;
        panel.prizeImage.picture = CoinArt.Face(CoinPrizeSize);
        panel.prizeImage.rect.sizeDelta = CoinPrizeSize;
        panel.prizeImage.node.SetActive(true);
        ShowCoin(true);
        panel.beltImage.node.SetActive(false);
        panel.youEarnedText.text = "";
        panel.captionText.text = amount + "c";
        panel.markText.text = "";
        OpenPanel();
    }

    public void CloseGotItem()
    {
        if (registerNotifs)
        {
            registerNotifs = false;
            if (!notificationsOn()) switchNotificationsOn();
        }
        flow.gettingItem = false;
        droppingItem.Hide();
        npcs.ContinueAll();
        if (items.gotItemOpen) panel.radialOpenAnim.Play("radialClose");
        items.gotItemOpen = false;
        if (menu.returnAfterReward)
        {
            menu.returnAfterReward = false;
            menu.OpenItemMenu();
        }
        else if (flow.currentState == SceneManager.State.gameOver) flow.menu?.Play("menuGameOver");
        else
        {
            // the title went away with the shop; it comes back with the start screen
            flow.headingAnim?.Play("headingStart");
            flow.menu?.Play("menuOpen");
        }
        if (endStory) levelCompleted();
    }

    protected override void Update()
    {
        bool open = items.gotItemOpen;
        Helpers.UpdateCanvasVisibilty(panel.gotItem, PanelFadeSpeed, open, true);
        if (open)
        {
            // whatever slowed the fight before, the prize is shown at its own pace
            player.skeleton.state.timeScale = 1f;
            Time.timeScale = 1;
        }
        if (_coinShown) GrowCoin(open);
    }

    private void ShowCoin(bool shown)
    {
        _coinShown = shown;
        coinGrowth = 0f;
        panel.prizeImage.node.localScale = shown ? Vector3.Zero : Vector3.One;
    }

    private void GrowCoin(bool open)
    {
        float step = CoinGrowRate * (float)Time.unscaledDeltaTime;
        coinGrowth = open ? MathF.Min(1f, coinGrowth + step) : MathF.Max(0f, coinGrowth - step);
        panel.prizeImage.node.localScale = new Vector3(coinGrowth, coinGrowth, 1f);
        if (open || coinGrowth > 0f) return;
        _coinShown = false;
        panel.prizeImage.node.SetActive(false);
        panel.prizeImage.node.localScale = Vector3.One;
    }

    private void PrepareItem(Item prize)
    {
        endStory = false;
        bool fresh = !prize.IsOwned();
        if (fresh) prize.Own();
        else
        {
            isDuplicate = true;
            var stat = StatManager.instance?.stats[StatManager.DuplicateItemsWon];
            if (stat != null)
            {
                stat.UpdateStat(stat.value + 1);
                StatManager.instance.UpdateStats();
            }
        }
        panel.markText.text = fresh ? New : Duplicate;
        panel.youEarnedText.text = "";
        var picture = prize.sprite ?? Picture.White;
        panel.prizeImage.picture = prize.sprite != null ? ItemArt.Sized(prize, PrizeSize) : picture;
        panel.prizeImage.rect.sizeDelta = PrizeSize;
        if (prize is Weapon weapon)
        {
            items.previousWeapon = items.currentWeapon;
            if (!isDuplicate) items.currentWeapon = weapon;
            panel.captionText.text = weapon.GetName() + "\n<color=#ffffff><size=" + KindCaptionSize + ">" + weapon.category.categoryName + "</size></color>";
            droppingItem.Drop(picture, BoxSize(picture), -45f, Color.white);
        }
        else
        {
            var hat = (Hat)prize;
            items.previousHat = items.currentHat;
            if (!isDuplicate) items.currentHat = hat;
            panel.captionText.text = hat.EnglishName + "\n<color=#ffffff><size=" + KindCaptionSize + ">Hat</size></color>";
            droppingItem.Drop(picture, BoxSize(picture), 0f, Color.white);
        }
    }

    private void PrepareBelt()
    {
        isLastItemBelt = true;
        int level = items.beltLevel();
        int b = Math.Min(Math.Min(level, 15), items.beltColors.Length - 1);
        var color = b >= 0 ? items.beltColors[b] : Color.white;
        panel.beltImage.color = color;
        panel.beltAltImage.node.SetActive(BeltColors.IsStriped(b));
        if (level < 16 || (level == 16 && titleHolderKnown()))
        {
            panel.youEarnedText.text = "You earned";
            panel.captionText.text = ItemManager.LevelToBeltString(b + 1) + " Belt";
        }
        else
        {
            panel.youEarnedText.text = "CONGRATULATIONS!";
            panel.captionText.text = "You are now the VANTORIN";
        }
        panel.markText.text = "";
        endStory = true;
        droppingItem.Drop(Picture.White, new Vector2(0.7f, 0.14f), 0f, color);
    }

    /// <summary>The falling prize at a readable size in the world, whatever its picture's pixels.</summary>
    private static Vector2 BoxSize(Picture picture)
    {
        float longest = MathF.Max(1f, MathF.Max(picture.width, picture.height));
        return new Vector2(picture.width, picture.height) * (0.9f / longest);
    }

    private void OnSkeletonEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.name != CatchEvent || !flow.gettingItem) return;
        if (isLastItemBelt) beltSound();
        else itemSound();
        OpenPanel();
        caughtBurst(droppingItem.node.position);
        droppingItem.Hide();
        items.EquipCurrentWeapon(true);
        items.EquipCurrentHat(true);
    }

    private void OpenPanel()
    {
        items.gotItemOpen = true;
        panel.gotItem.alpha = 0f;
        panel.gotItem.node.SetActive(true);
        panel.radialOpenAnim.Play("radialOpen");
    }
}
