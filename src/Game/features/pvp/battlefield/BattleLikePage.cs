using System.Globalization;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// The like page over a battlefield result page: three cards for the best players of today's three statistics, one
/// like per opening on any card, the likes of the other participants as they arrive, and a countdown that closes the
/// page and hands the result page back its statistics.
/// </summary>
public class BattleLikePage : View
{
    public const string PageName = "BattleLikePage";
    public const string CountDownKey = "BATTLE_CLOSE_COUNT_DOWN";

    /// <summary>The countdown without a usable "BATTLE_CLOSE_COUNT_DOWN" row.</summary>
    public const int DefaultCountDown = 10;

    public const string LikeSound = "ui_message";

    /// <summary>The title of every card while the fight's cards are being made.</summary>
    public const string LoadingTitle = "Loading...";

    public const int CardCount = 3;

    private const string Tag = "[BattleLikePage] ";

    public readonly List<BattleLikePage_Card> cardList = new();

    /// <summary>One like is still allowed in this opening.</summary>
    public bool hasVote;

    public float countDown;
    public bool isCountingDown;

    /// <summary>The closing animation is running: a second close waits for nothing and does nothing.</summary>
    public bool isPlayingFadeOut;

    public UIAnimController? Director_contentIn;
    public UIAnimController? Director_out;
    public Label? label_countDown;
    public Button? nextButton;

    private bool m_bound;

    // The model and manager listened to: a world reset makes new ones, and the old ones are the ones to leave.
    private BattleLikeModel? m_heard_model;
    private BattleLikeManager? m_heard_manager;

    public override bool FullScreen => false;

    public override bool UISound => false;

    private static BattleLikeModel Model => BattleLikeModel.instance;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        cardList.Clear();
        for (int i = 0; i < CardCount; i++)
        {
            string path = "Content/grid/$c" + i.ToString(CultureInfo.InvariantCulture) + "_creator";
            if (Find(path)?.GameObject.Get<ElementCreator>() is not { } creator)
            {
                Log.Error(Tag + "no card creator at " + path);
                continue;
            }
            if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
            if (creator.Get<BattleLikePage_Card>() is { } card) cardList.Add(card);
            else Log.Error(Tag + "the creator at " + path + " made no BattleLikePage_Card");
        }
        Director_contentIn = Find("$Director_contentIn")?.GameObject.Get<UIAnimController>();
        Director_out = Find("$Director_out")?.GameObject.Get<UIAnimController>();
        label_countDown = Find("<Foot>/anchor/$label_countDown")?.GameObject.Get<Label>();
        nextButton = Find("<Foot>/anchor/$nextButton_creator")?.GameObject.Get<Button>();
    }

    private Transform? Find(string path) => ElementUtils.FindByPath(Transform, path, true);

    public override void OnPush()
    {
        base.OnPush();
        hasVote = true;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        Bind();
        Listen(true);
        // A closing cut short by the page being hidden under it never reached its end; this opening may close again.
        isPlayingFadeOut = false;
        Director_contentIn?.Play();
        countDown = ReadCountDown();
        isCountingDown = true;
        ShowCountDown();
        Refresh();
    }

    public override void OnInvisible()
    {
        Listen(false);
        base.OnInvisible();
    }

    protected override void OnDestroy()
    {
        Listen(false);
        base.OnDestroy();
    }

    private void Listen(bool on)
    {
        if (m_heard_model is not null) m_heard_model.Changed -= Refresh;
        if (m_heard_manager is not null) m_heard_manager.LikeCountChnaged -= OnLikeCountChanged;
        (m_heard_model, m_heard_manager) = (null, null);
        if (!on) return;
        (m_heard_model, m_heard_manager) = (Model, BattleLikeManager.instance);
        m_heard_model.Changed += Refresh;
        m_heard_manager.LikeCountChnaged += OnLikeCountChanged;
    }

    /// <summary>The "BATTLE_CLOSE_COUNT_DOWN" row in whole seconds; a missing row, a text that is no number, or 0: 10.</summary>
    public static int ReadCountDown()
    {
        string? text = StaticDatar.IsLoaded ? StaticDatar.G.m_base_dic?.TryGet(CountDownKey)?.val : null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds) && seconds != 0) return seconds;
        if (!string.IsNullOrEmpty(text)) Log.Warn(Tag + "base " + CountDownKey + " \"" + text + "\" is no count of seconds: " + DefaultCountDown + " s");
        return DefaultCountDown;
    }

    public override void RefreshView() => Refresh();

    /// <summary>Placeholders while the cards are being made, else model card i on card i.</summary>
    public void Refresh()
    {
        for (int i = 0; i < cardList.Count; i++)
        {
            BattleLikePage_Card card = cardList[i];
            if (Model.isLoading)
            {
                card.Occupation = 0;
                card.Level = 0;
                card.Name = "";
                card.Number = 0;
                card.Title = LoadingTitle;
                card.Like = 0;
                card.UID = "";
                continue;
            }
            CardData data = CardIndexToData(i);
            card.Occupation = data.occupation;
            card.Level = data.level;
            card.Name = data.name;
            card.Number = data.number;
            card.Title = data.title;
            card.Like = data.like;
            card.UID = data.uid;
        }
    }

    /// <summary>A like was counted: the counts again, and every card of that player jolts.</summary>
    private void OnLikeCountChanged(string uid)
    {
        Refresh();
        foreach (BattleLikePage_Card card in cardList)
            if (card.UID == uid) card.PlayLike();
        if (SoundMgr.Exists) SoundMgr.play_se(LikeSound);
    }

    /// <summary>The model card shown on card <paramref name="index"/>; only 0 to 2 name one.</summary>
    public CardData CardIndexToData(int index) =>
        Model.FindCardByIndex(index) ?? throw new ArgumentException("Can't find card data of index " + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The player's one like of this opening, on any card a player holds (the player's own included).</summary>
    public void OnCardClick(int index)
    {
        if (!hasVote) return;
        if (index < 0 || index >= cardList.Count)
        {
            Log.Warn(Tag + "a like of card " + index.ToString(CultureInfo.InvariantCulture) + ", which the page does not show: dropped");
            return;
        }
        // A card no player holds takes no like: the opening's one like stays for a card that has one.
        if (string.IsNullOrEmpty(cardList[index].UID))
        {
            Log.Info(Tag + "a like of card " + index.ToString(CultureInfo.InvariantCulture) + ", which no player holds: ignored");
            return;
        }
        hasVote = false;
        BattleLikeManager.instance.OnUIClickLike(cardList[index].UID);
    }

    public void OnNext() => Close();

    /// <summary>
    /// The back key closes the page as its next button does: going back without the closing would leave the result
    /// page below waiting for its statistics, with its buttons hidden.
    /// </summary>
    public override void ShowLastPage() => Close();

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the countdown; below one second left the page closes.</summary>
    public void Tick(float dt)
    {
        if (!isCountingDown) return;
        countDown = MathF.Max(0, countDown - dt);
        ShowCountDown();
        if (countDown < 1)
        {
            isCountingDown = false;
            Close();
        }
    }

    private void ShowCountDown()
    {
        if (label_countDown) label_countDown!.Text = ((int)countDown).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the closing, then goes back to the page below; a battlefield result page there goes on with its statistics.</summary>
    public void Close()
    {
        if (isPlayingFadeOut) return;
        isPlayingFadeOut = true;
        if (Director_out) Director_out!.Play(AfterFadeOut);
        else AfterFadeOut();
    }

    private void AfterFadeOut()
    {
        UIHandler.ShowLastPage();
        View? below = UIHandler.GetCurrentPageInfo()?.view;
        if (below is ZcWinPage or ZcLosePage) ((ZcResultPage)below).OnBackFromLikePage();
        isPlayingFadeOut = false;
    }
}
