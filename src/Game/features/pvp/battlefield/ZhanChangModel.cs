using Game.Core;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// What the battlefield page shows above its maps: three flags, three honour cards (the leader of each of today's
/// first three sorts and the likes that leader holds) and every sort the server named for today.
/// </summary>
public sealed class ZhanChangModel
{
    public static ZhanChangModel instance = new();

    static ZhanChangModel() => GameWorld.Register(static () => instance = new());

    /// <summary>One flag of the page; the flags are placeholders that always read as not open.</summary>
    public sealed class Flag
    {
        public int level;
        public int occupation;
        public string name = "";
        public string uid = "";
        public bool isNotOpen;
    }

    /// <summary>One honour card: the leader of sort <see cref="sortName"/> and the likes received in it.</summary>
    public sealed class Card
    {
        public string title = "";
        public int occupation;
        public string name = "";
        public string guild = "";
        public int like;
        public int level;
        public string uid = "";
        public int sortName;
    }

    /// <summary>True from the start of a refresh until its first card is filled.</summary>
    public bool isLoading;

    public readonly List<Flag> flags = new();

    /// <summary>The cards, index = place on the page.</summary>
    public readonly List<Card> cards = new();

    /// <summary>Today's sort ids (rows of battleSort) in the server's order; only the first three get cards.</summary>
    public readonly List<int> sortNameList = new();

    /// <summary>Raised whenever a card has been filled.</summary>
    public event Action? DataChanged;

    /// <summary>The first card of <paramref name="uid"/>; none for an empty uid.</summary>
    public Card? FindCardByUID(string uid)
    {
        if (string.IsNullOrEmpty(uid)) return null;
        return cards.FirstOrDefault(c => string.Equals(c.uid, uid, StringComparison.Ordinal));
    }

    /// <summary>
    /// One more like on every card of <paramref name="uid"/>: one player may lead several sorts. The caller raises
    /// <see cref="DataChanged"/>.
    /// </summary>
    public void IncreaseLikeCountByUID(string uid)
    {
        if (string.IsNullOrEmpty(uid)) return;
        foreach (Card card in cards)
            if (string.Equals(card.uid, uid, StringComparison.Ordinal)) card.like++;
    }

    public void TriggerDataChanged() => DataChanged?.Invoke();
}
