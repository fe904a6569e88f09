using Game.Core;

namespace Game.Features.Pvp.Battlefield;

/// <summary>The like cards of the last battlefield fight and who took part in it.</summary>
public sealed class BattleLikeModel
{
    public static BattleLikeModel instance = new();

    static BattleLikeModel() => GameWorld.Register(static () => instance = new());

    /// <summary>While true the like page shows placeholder cards.</summary>
    public bool isLoading;

    public CardData card0 = new(), card1 = new(), card2 = new();

    /// <summary>Every player of the last fight report, both sides, in report order.</summary>
    public readonly List<string> uidList = new();

    /// <summary>Raised when the cards were rebuilt.</summary>
    public event Action? Changed;

    /// <summary>The reused answer of <see cref="FindCardsByUID"/>.</summary>
    public readonly List<CardData> tempList = new();

    /// <summary>The cards of <paramref name="uid"/> in card order (the reused list); empty for an empty uid.</summary>
    public List<CardData> FindCardsByUID(string uid)
    {
        tempList.Clear();
        if (string.IsNullOrEmpty(uid)) return tempList;
        foreach (CardData card in new[] { card0, card1, card2 })
            if (string.Equals(card.uid, uid, StringComparison.Ordinal)) tempList.Add(card);
        return tempList;
    }

    public int FindCardIndexByUID(string uid)
    {
        if (string.IsNullOrEmpty(uid)) return -1;
        for (int i = 0; i < 3; i++)
            if (string.Equals(FindCardByIndex(i)!.uid, uid, StringComparison.Ordinal)) return i;
        return -1;
    }

    public CardData? FindCardByIndex(int index) => index switch { 0 => card0, 1 => card1, 2 => card2, _ => null };

    public void TriggerChanged() => Changed?.Invoke();
}
