using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>The continue-login claim: the request, the spins, the split into common and bonus shares, the merges.</summary>
public partial class SignPage
{
    public const float SpinStep = 0.2f;
    public const float DecisionDelay = 3.8f;
    public const float MergeStep = 1.5f;
    public const float MergeDelay = 0.5f;
    public const string BonusKey = "4866";
    public const string SlotKeyPrefix = "CLoginAward_";
    public const string MergeSound = "ui_skilltab";

    /// <summary>The claim's player delta, kept for the pop-ups.</summary>
    public Transactions? cacheTransactions;

    /// <summary>Item id to the slots it landed in, in landing order (insertion order of the ids is kept).</summary>
    public readonly OrderedDictionary<int, List<int>> niudan = new();

    public readonly List<ItemModel> commonAwards = new();
    public readonly List<ItemModel> giftAwards = new();

    /// <summary>The stored setting of the item that landed in slot <paramref name="slot"/> at the last claim.</summary>
    public static string SlotKey(int slot) => SlotKeyPrefix + slot.ToString(CultureInfo.InvariantCulture) + Utility.UIDTag;

    /// <summary>Whether some item landed in several slots: the first pop-up shows the common share only.</summary>
    private bool Merging => niudan.Count >= 1 && niudan.Count < awardCount;

    /// <summary>The receive button: claims the continue-login reward.</summary>
    public void OnReceive()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", (GameInfo.UserInfo?.CLOGIN ?? 0).ToString(CultureInfo.InvariantCulture));
        if (NetworkHandler.Instance.Request(ClaimCommand, request, (_, msg) => OnClaimed(msg), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + Num((int)ClaimCommand) + " is not registered; the login reward is not claimed");
    }

    private void OnClaimed(object msg)
    {
        if (msg is not SignMsg answer)
        {
            Log.Warn(Tag + "login reward: the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        List<ItemModel> gained = GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, false);
        cacheTransactions = answer.cache;
        SignInfo.Instance.RewardData.CLogin = SignInfo.Today;
        Log.Info("SignInfo.Instance.RewardData.CLogin:" + Num(SignInfo.Instance.RewardData.CLogin));
        if (answer.cache is null || gained.Count == 0) return;
        if (!IsAlive()) return;
        Blocker.Block = true;
        PlayAnim(answer.data ?? []);
    }

    /// <summary>Spins slot i to the i-th award at i × 0.2 s and decides how to show the claim once every reel stood still.</summary>
    public void PlayAnim(List<AwardItem> awards)
    {
        niudan.Clear();
        for (int i = 0; i < awards.Count; i++)
        {
            AwardItem award = awards[i];
            if (!niudan.TryGetValue(award.id, out List<int>? slots)) niudan[award.id] = slots = new List<int>();
            slots.Add(i);
            if (i >= Slots) Log.Warn(Tag + "award " + Num(i) + " has no slot; it spins nowhere");
            ItemModel won = GameInfo.GetItemModeById(award.id, award.num);
            won.CountMsg = Num(award.num);
            int slot = i;
            TimerMgr.Instance.Wait(slot * SpinStep, () =>
            {
                if (slot < signItems.Count && signItems[slot]) signItems[slot].Anim(won);
            });
            Prefs.SetInt(SlotKey(i), award.id);
            Log.Info("save key>>>:" + SlotKey(i) + ">>>>id:" + Num(award.id));
        }
        TimerMgr.Instance.Wait(awards.Count * SpinStep + DecisionDelay, () =>
        {
            if (Merging) ShowAward();
            else ShowNiuDanAward();
        });
    }

    /// <summary>The first pop-up of a merging claim: the common share of every gained item; the bonus share waits.</summary>
    public void ShowAward()
    {
        Blocker.Block = false;
        commonAwards.Clear();
        giftAwards.Clear();
        var landed = niudan.ToDictionary(p => p.Key, p => p.Value);
        (List<ItemModel> common, List<ItemModel> gift) = SignAwardSplit.Split(cacheTransactions?.modelList ?? [], landed, LoginRows);
        commonAwards.AddRange(common);
        giftAwards.AddRange(gift);
        if (cacheTransactions is not null) cacheTransactions.modelList = [.. giftAwards];
        List<ItemModel> shown = [.. commonAwards];
        UIHandler.ShowPage("GetPage", go => go?.Get<GetPage>()?.SetInfo(shown));
    }

    /// <summary>Back under the first pop-up: the slots an item shared merge one item after another, then the bonus pop-up.</summary>
    private void StartBonusStage()
    {
        Blocker.Block = true;
        int j = 0;
        foreach ((int _, List<int> slots) in niudan)
        {
            if (slots.Count < 2) continue;
            var merged = new HashSet<int>(slots);
            TimerMgr.Instance.Wait(j * MergeStep + MergeDelay, () => Merge(merged));
            j++;
        }
        TimerMgr.Instance.Wait(j * MergeStep, ShowNiuDanAward);
    }

    private void Merge(HashSet<int> slots)
    {
        for (int s = 0; s < awardCount; s++)
        {
            SoundMgr.play_se(MergeSound);
            if (!slots.Contains(s) || s >= effects.Count || effects[s] is not { } e || !e) continue;
            e.SetActive(false);
            e.SetActive(true);
        }
    }

    /// <summary>The last pop-up: the bonus share after a merge, or the whole claim at once.</summary>
    public void ShowNiuDanAward()
    {
        for (int s = 0; s < awardCount && s < effects.Count; s++) effects[s]?.SetActive(false);
        string pageArg = Merging ? "&" + Localization.Get(BonusKey) : "";
        GameInfo.ShowResult(cacheTransactions, true, pageArg);
        niudan.Clear();
        Blocker.Block = false;
    }
}
