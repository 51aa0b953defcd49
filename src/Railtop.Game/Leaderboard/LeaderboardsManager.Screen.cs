using System.Numerics;
using System.Text.RegularExpressions;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Leaderboard;

/// <summary>
/// The rankings screen: three tabs, a window of rows around the player that is fetched again, without a visible
/// jump, once the player scrolls far from where it was fetched, the name dialog, the version popup and the blur.
/// </summary>
public sealed partial class LeaderboardsManager
{
    public const float FadeSpeed = 2f;
    public const float BlurSize = 10f, BlurSpeed = 20f;
    /// <summary>Ranks away from the last centre that fetch a new window.</summary>
    public const int PagingDistance = 40;
    public const string NameTooShort = "Your name needs to be at least 4 characters long";
    public const string NameNotEnglish = "Only english characters are allowed";
    public const int MinNameLength = 4, MaxNameLength = 16;
    /// <summary>How long the title choice shows the loading indicator, in unscaled seconds.</summary>
    public const double PickTitleSeconds = 1.2;
    public static readonly Color ChosenTab = new(0f, 0.88235295f, 0.44313726f, 1f);

    public bool isOpen;
    public CanvasGroup menuCanvas;
    /// <summary>The screen blur is on; its size is the world look's blur.</summary>
    public bool blurEnabled;
    /// <summary>The main menu under the screen, which keeps the blur while it is open.</summary>
    public Func<bool> mainMenuBlurs = static () => false;
    public UiText ranking1Text, ranking2Text, ranking3Text;
    public Node nameContainer;
    public UiTextInput nameInputText;
    public UiText nameErrorText;
    public UiScrollArea scrollArea;
    public UiRect scrollStopper;
    public UiRect contentHolder;
    public readonly List<RankContainer> rankContainers = new(81);
    /// <summary>Makes a row under the row holder, at the template's place.</summary>
    public Func<RankContainer> rankContainerTemplate;
    public float templateY;
    public Node titleMenu;
    public Node wrongVersionPopup;
    public UiText versionPopText;
    /// <summary>Shown while a rankings request is out.</summary>
    public Node loadingObject;
    public Vector2 defaultContentSize;
    public Vector2 startingPos;
    public float itemHeight = 35f;
    public int maxItems;
    public RankContainer currentMidRankContainer;
    public RankContainer actualMidRankContainer;

    private readonly Stack<RankContainer> _spareRows = new();
    private double _pickTitleEnds = -1;

    /// <summary>Height of the window the rows scroll in, in overlay units.</summary>
    private float viewHeight => scrollArea?.node.Get<UiRect>()?.sizeDelta.Y ?? 0f;

    private void SetUpLayout()
    {
        if (contentHolder != null) startingPos = contentHolder.anchoredPosition;
        if (scrollStopper != null) defaultContentSize = scrollStopper.sizeDelta;
        if (itemHeight > 0f) maxItems = (int)(viewHeight / itemHeight) - 1;
    }

    public void Open()
    {
        nameContainer?.SetActive(false);
        if (serverVersion != clientVersion)
        {
            if (serverVersion == null)
            {
                SetVersionText(FetchingText);
                GetVantorinData();
            }
            else SetVersionText(OutdatedText);
            wrongVersionPopup?.SetActive(true);
            return;
        }
        isOpen = true;
        UpdateRankings(2);
    }

    private void SetVersionText(string text)
    {
        if (versionPopText != null) versionPopText.text = text;
    }

    public void Close() => isOpen = false;

    public void CloseVersionPopup() => wrongVersionPopup?.SetActive(false);

    private bool IsVersionPopupShowing() => wrongVersionPopup != null && wrongVersionPopup.activeSelf;

    public void UpdateRankings(int type)
    {
        SetTabColour(ranking1Text, type == 0);
        SetTabColour(ranking2Text, type == 1);
        SetTabColour(ranking3Text, type != 0 && type != 1);
        typeText = type == 0 ? "beltLevel" : type == 1 ? "coinCombo" : "score";
        ResetLeaderboardData();
        StopAllCoroutines();
        RequestRankings(deviceId, null);
    }

    private static void SetTabColour(UiText tab, bool chosen)
    {
        if (tab != null) tab.color = chosen ? ChosenTab : Color.white;
    }

    public void ResetLeaderboardData()
    {
        currentMidRankContainer = null;
        actualMidRankContainer = null;
        ClearRows();
        if (scrollStopper != null)
        {
            scrollStopper.sizeDelta = defaultContentSize;
            scrollArea?.ScrollTo(Vector2.Zero);
            scrollStopper.anchoredPosition = Vector2.Zero;
        }
        if (contentHolder != null)
        {
            AnchorHolder(top: true, HolderDepth());
            contentHolder.anchoredPosition = startingPos;
        }
    }

    private void ClearRows()
    {
        foreach (var row in rankContainers)
        {
            row.node.SetActive(false);
            _spareRows.Push(row);
        }
        rankContainers.Clear();
    }

    public void UpdateLeaderboardData()
    {
        var players = rankingInfo?.playerData;
        if (players == null || rankContainerTemplate == null || contentHolder == null) return;
        int m = rankingInfo.generalData?.midPos ?? 0;
        int n = rankContainers.Count;
        string centreId;
        int k;
        float y0;
        if (currentMidRankContainer != null)
        {
            centreId = currentMidRankContainer.playerData.id;
            k = currentMidRankContainer.index - m;
            y0 = currentMidRankContainer.localY + itemHeight * m;
        }
        else
        {
            centreId = "";
            k = 0;
            y0 = templateY;
        }
        int g = players.Length + k - n;
        if (n == 0) g = Math.Max(g - maxItems, 0);

        ClearRows();
        EditScrollStopper(true, -k);
        EditScrollStopper(false, g);

        RankContainer own = null;
        for (int i = 0; i < players.Length; i++)
        {
            var data = players[i];
            if (data == null) continue;
            var row = NewRow();
            if (data.id == deviceId)
            {
                bestScore = data.score;
                bestCoinCombo = data.coinCombo;
                bestBelt = data.beltLevel;
                own = row;
            }
            if (data.id == centreId) currentMidRankContainer = row;
            row.localY = y0 - itemHeight * i;
            row.Initialize(data, i);
            row.node.SetActive(true);
            rankContainers.Add(row);
        }
        if (n == 0 && own != null)
        {
            // the own row to the middle of the window
            float shift = RowCentreInView(own) - viewHeight * 0.5f;
            float max = Math.Max(0f, scrollStopper.sizeDelta.Y - viewHeight);
            scrollStopper.anchoredPosition = new Vector2(scrollStopper.anchoredPosition.X, Math.Clamp(scrollStopper.anchoredPosition.Y + shift, 0f, max));
            currentMidRankContainer = own;
        }
    }

    private RankContainer NewRow() => _spareRows.Count > 0 ? _spareRows.Pop() : rankContainerTemplate();

    /// <summary>
    /// Grows (or shrinks) the scroll area at its top or bottom by whole rows while the rows stay where they are:
    /// the row holder is first pinned to the edge that does not move.
    /// </summary>
    public void EditScrollStopper(bool isTop, int amount)
    {
        if (scrollStopper == null || contentHolder == null) return;
        float depth = HolderDepth();
        float grow = itemHeight * amount;
        var size = scrollStopper.sizeDelta;
        AnchorHolder(top: !isTop, depth);
        scrollStopper.sizeDelta = new Vector2(size.X, size.Y + grow);
        if (isTop)
        {
            // the top edge rises: the scroll position follows it so the bottom stays put
            scrollStopper.anchoredPosition += new Vector2(0f, grow);
        }
    }

    /// <summary>How far the row holder's top lies below the scroll area's top, in overlay units.</summary>
    private float HolderDepth()
    {
        if (contentHolder.anchorMin.Y >= 1f) return -contentHolder.anchoredPosition.Y;
        return scrollStopper.sizeDelta.Y - contentHolder.anchoredPosition.Y;
    }

    private void AnchorHolder(bool top, float depth)
    {
        float y = top ? 1f : 0f;
        contentHolder.anchorMin = new Vector2(0.5f, y);
        contentHolder.anchorMax = new Vector2(0.5f, y);
        contentHolder.anchoredPosition = new Vector2(contentHolder.anchoredPosition.X, top ? -depth : scrollStopper.sizeDelta.Y - depth);
    }

    /// <summary>A row's middle measured down from the top of the visible window.</summary>
    public float RowCentreInView(RankContainer row) =>
        HolderDepth() - row.localY + itemHeight * 0.5f - scrollStopper.anchoredPosition.Y;

    public void ShowNameDialog()
    {
        nameContainer?.SetActive(true);
        if (nameErrorText != null) nameErrorText.text = "";
    }

    public void RegisterName()
    {
        string name = nameInputText?.text ?? "";
        if (name.Length < MinNameLength)
        {
            nameErrorText.text = NameTooShort;
            return;
        }
        if (!Regex.IsMatch(name, "^[a-zA-Z]*$"))
        {
            nameErrorText.text = NameNotEnglish;
            return;
        }
        nameContainer?.SetActive(false);
        StopAllCoroutines();
        RequestRankings(deviceId, name);
    }

    protected override void OnEnable() => HostKeys.PauseRequested += OnBackKey;

    protected override void OnDisable() => HostKeys.PauseRequested -= OnBackKey;

    /// <summary>Esc leaves the rankings together with the menu under them.</summary>
    private void OnBackKey()
    {
        if (instance != this || !isOpen) return;
        Close();
        CloseTitleMenu();
    }

    public void OpenTitleMenu() => titleMenu?.SetActive(true);

    public void CloseTitleMenu() => titleMenu?.SetActive(false);

    /// <summary>No title can be worn yet: the indicator answers the tap and goes away again.</summary>
    public void PickTitle()
    {
        loadingObject?.SetActive(true);
        _pickTitleEnds = Time.unscaledTime + PickTitleSeconds;
    }

    protected override void Update()
    {
        if (_pickTitleEnds >= 0 && Time.unscaledTime >= _pickTitleEnds)
        {
            _pickTitleEnds = -1;
            loadingObject?.SetActive(false);
        }
        if (serverVersion != clientVersion) return;
        PageWindow();
        Helpers.UpdateCanvasVisibilty(menuCanvas, FadeSpeed, isOpen, true);
        UpdateBlur();
    }

    private void PageWindow()
    {
        if (currentMidRankContainer == null || scrollStopper == null) return;
        var best = currentMidRankContainer;
        float middle = viewHeight * 0.5f;
        float bestDistance = MathF.Abs(RowCentreInView(best) - middle);
        foreach (var row in rankContainers)
        {
            float d = MathF.Abs(RowCentreInView(row) - middle);
            if (d < bestDistance)
            {
                best = row;
                bestDistance = d;
            }
        }
        actualMidRankContainer = best;
        if (Math.Abs(best.playerData.ranking - currentMidRankContainer.playerData.ranking) <= PagingDistance) return;
        currentMidRankContainer = best;
        StopAllCoroutines();
        RequestRankings(best.playerData.id, null);
    }

    private void UpdateBlur()
    {
        var look = Scene.current.look;
        if (isOpen)
        {
            if (!blurEnabled)
            {
                look.blur = 0f;
                blurEnabled = true;
            }
            else if (look.blur < BlurSize) look.blur = MathF.Min(BlurSize, look.blur + (float)Time.unscaledDeltaTime * BlurSpeed);
            return;
        }
        if (!blurEnabled) return;
        // the menu underneath keeps the world blurred and lets it go by itself
        if (mainMenuBlurs())
        {
            blurEnabled = false;
            return;
        }
        look.blur -= (float)Time.unscaledDeltaTime * BlurSpeed;
        if (look.blur > 0f) return;
        look.blur = 0f;
        blurEnabled = false;
    }
}
